# Records the pointer of the end-to-end runs and replays them in the desktop host to remake the README's
# pictures (the sandbox picture replays the hand-written docs/scripts/sandbox.txt).
set -e
cd "$(dirname "$0")/../.."
dotnet build src/Hedgeline.Desktop --artifacts-path /tmp/art-levels 2>&1 | grep -E " error |Build succeeded"
dotnet build tests/Hedgeline.Game.Tests --artifacts-path /tmp/art-levels 2>&1 | grep -E " error |Build succeeded"
rec() { # test filter, script name
  HEDGELINE_RECORD_INPUT=$PWD/docs/scripts/$2.txt dotnet test tests/Hedgeline.Game.Tests --artifacts-path /tmp/art-levels --no-build --filter "$1" | grep -E "Passed!|Failed" 
  mv docs/scripts/$2.txt.marks docs/scripts/$2.marks.txt
}
shot() { # scene, script, frames, png
  xvfb-run -a -s "-screen 0 1280x720x24" dotnet run --project src/Hedgeline.Desktop --artifacts-path /tmp/art-levels --no-build -- --scene $1 --seed 2468 --data $(mktemp -d) --input docs/scripts/$2.txt --frames $3 --screenshot docs/$4 | tail -1
}
still() { # scene, frames, png: no pointer at all
  xvfb-run -a -s "-screen 0 1280x720x24" dotnet run --project src/Hedgeline.Desktop --artifacts-path /tmp/art-levels --no-build -- --scene $1 --seed 2468 --data $(mktemp -d) --frames $2 --screenshot docs/$3 | tail -1
}
paused() { # scene, script, frame, png: the replay up to a frame, then a click on the pause button
  local cut=$(mktemp)
  awk -v n=$3 '$1 ~ /^#/ || $1 < n' docs/scripts/$2.txt > $cut
  printf '%d 1100 40 1\n%d 1100 40 0\n' $3 $(( $3 + 1 )) >> $cut
  xvfb-run -a -s "-screen 0 1280x720x24" dotnet run --project src/Hedgeline.Desktop --artifacts-path /tmp/art-levels --no-build -- --scene $1 --seed 2468 --data $(mktemp -d) --input $cut --frames $(( $3 + 30 )) --screenshot docs/$4 | tail -1
}
mark() { awk -v n=$2 '$1==n{print $2}' docs/scripts/$1.marks.txt; }
rec "FullyQualifiedName~GameEndToEndTests" game_end_to_end
rec "FullyQualifiedName~Levels23Tests.A_player&DisplayName~Cindralis2&DisplayName~2468" level2
rec "FullyQualifiedName~Levels23Tests.A_player&DisplayName~Cindralis3&DisplayName~2468" level3
cat docs/scripts/*.marks.txt
shot 主界面 game_end_to_end $(mark game_end_to_end score_screen) score_screen.png
shot 主界面 game_end_to_end $(mark game_end_to_end level_select_won) level_select_won.png
shot 测试关卡_Cindralis2 level2 $(( $(mark level2 night) + 120 )) level2_night.png
shot 测试关卡_Cindralis3 level3 $(mark level3 crowd) level3_huge_wave.png
paused 测试关卡_Cindralis3 level3 $(( $(mark level3 crowd) - 200 )) battle_paused.png
still 主界面 60 main_menu.png
still 测试关卡_Cindralis1 420 battle_cards.png
shot 沙盒 sandbox 420 sandbox.png
