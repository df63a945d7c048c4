# Records the pointer of the end-to-end runs and replays them in the desktop host to remake the README's
# pictures (the card choice and sandbox pictures replay the hand-written battle_cards.txt and sandbox*.txt).
# The frames without a mark were picked by eye from the replays: look at the pictures again after a re-record.
set -e
cd "$(dirname "$0")/../.."
# a build folder of this checkout's own, so two checkouts can remake their pictures at once
art=${HEDGELINE_ARTIFACTS:-/tmp/art-levels-$(basename "$PWD")}
dotnet build src/Hedgeline.Desktop --artifacts-path $art 2>&1 | grep -E " error |Build succeeded"
dotnet build tests/Hedgeline.Game.Tests --artifacts-path $art 2>&1 | grep -E " error |Build succeeded"
rec() { # test filter, script name
  HEDGELINE_RECORD_INPUT=$PWD/docs/scripts/$2.txt dotnet test tests/Hedgeline.Game.Tests --artifacts-path $art --no-build --filter "$1" | grep -E "Passed!|Failed" 
  mv docs/scripts/$2.txt.marks docs/scripts/$2.marks.txt
}
shot() { # scene, script, frames, png
  xvfb-run -a -s "-screen 0 1280x720x24" dotnet run --project src/Hedgeline.Desktop --artifacts-path $art --no-build -- --scene $1 --seed 2468 --data $(mktemp -d) --input docs/scripts/$2.txt --frames $3 --screenshot docs/$4 | tail -1
}
still() { # scene, frames, png: no pointer at all
  xvfb-run -a -s "-screen 0 1280x720x24" dotnet run --project src/Hedgeline.Desktop --artifacts-path $art --no-build -- --scene $1 --seed 2468 --data $(mktemp -d) --frames $2 --screenshot docs/$3 | tail -1
}
upto() { # script, frame: a copy of the script without the steps from that frame on
  local f=$(mktemp)
  awk -v n=$2 '$1 ~ /^#/ || $1 < n' docs/scripts/$1.txt > $f
  echo $f
}
later() { # scene, script, frame, frames, png: the replay up to a frame, then that many frames without a click
  xvfb-run -a -s "-screen 0 1280x720x24" dotnet run --project src/Hedgeline.Desktop --artifacts-path $art --no-build -- --scene $1 --seed 2468 --data $(mktemp -d) --input $(upto $2 $3) --frames $(( $3 + $4 )) --screenshot docs/$5 | tail -1
}
paused() { # scene, script, frame, png: the replay up to a frame, then a click on the pause button
  local cut=$(upto $2 $3)
  printf '%d 1100 40 1\n%d 1100 40 0\n' $3 $(( $3 + 1 )) >> $cut
  xvfb-run -a -s "-screen 0 1280x720x24" dotnet run --project src/Hedgeline.Desktop --artifacts-path $art --no-build -- --scene $1 --seed 2468 --data $(mktemp -d) --input $cut --frames $(( $3 + 30 )) --screenshot docs/$4 | tail -1
}
mark() { awk -v n=$2 '$1==n{print $2}' docs/scripts/$1.marks.txt; }
rec "FullyQualifiedName~GameEndToEndTests" game_end_to_end
rec "FullyQualifiedName~Level2WinSeed2468" level2
rec "FullyQualifiedName~Level3WinSeed2468" level3
cat docs/scripts/*.marks.txt
# the score counts up for about 18 s before it stands
later 主界面 game_end_to_end $(mark game_end_to_end score_screen) 1100 score_screen.png
shot 主界面 game_end_to_end $(mark game_end_to_end level_select_won) level_select_won.png
shot 测试关卡_Cindralis2 level2 $(( $(mark level2 night) + 120 )) level2_night.png
# the last huge wave on the street, the giant at its head
shot 测试关卡_Cindralis3 level3 17800 level3_huge_wave.png
paused 测试关卡_Cindralis3 level3 $(( $(mark level3 crowd) - 200 )) battle_paused.png
still 主界面 60 main_menu.png
shot 测试关卡_Cindralis1 battle_cards 420 battle_cards.png
shot 沙盒 sandbox 420 sandbox.png
# the butter cannon's shell bursting among the lobbers' throws
shot 沙盒 sandbox_lobbers 470 lobbers.png
# lightning jumping over three rows, a thrown head bursting, both swords swinging
shot 沙盒 sandbox_shooters_swords 667 sandbox_shooters_swords.png
# the harvester, the roller, the chariot peeking, the keeper's pigeons and the helicopter imp, hovering
shot 沙盒 sandbox_attackers 640 sandbox_attackers.png
