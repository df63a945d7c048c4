# Records the pointer of the end-to-end runs and replays them in the desktop host to remake the README's
# pictures (the card choice and sandbox pictures replay the scripts that sandbox_script.py writes
# from the *.plan files, where each card and cell stands now). HEDGELINE_NO_RECORD=1 replays the recorded
# scripts as they are, without recording them again.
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
part() { # scene, script, frames, png, x y w h: a part of the picture only (it also keeps the file small)
  shot $1 $2 $3 $4
  python3 docs/scripts/crop_png.py docs/$4 $5 $6 $7 $8 docs/$4
}
lawn() { # sandbox script, frames, png: the sandbox's lawn only
  part 沙盒 $1 $2 $3 180 120 596 600
}
python3 docs/scripts/sandbox_script.py
if [ -z "$HEDGELINE_NO_RECORD" ]; then
  rec "FullyQualifiedName~GameEndToEndTests" game_end_to_end
  rec "FullyQualifiedName~Level2WinSeed2468" level2
  rec "FullyQualifiedName~Level3WinSeed2468" level3
fi
cat docs/scripts/*.marks.txt
# the score counts up for about 18 s before it stands
later 主界面 game_end_to_end $(mark game_end_to_end score_screen) 1100 score_screen.png
shot 主界面 game_end_to_end $(mark game_end_to_end level_select_won) level_select_won.png
part 测试关卡_Cindralis2 level2 $(( $(mark level2 night) + 120 )) level2_night.png 160 120 950 600
# the first level's huge wave behind its flag-bearer, the pea shooters ranked up
shot 主界面 game_end_to_end 9500 level1_battle.png
# the last huge wave on the street, the giant at its head, the lava at the lawn's far end
part 测试关卡_Cindralis3 level3 17800 level3_huge_wave.png 440 0 840 720
# the boss has dragged a pea shooter out of row 3; its meteor falls on it, the giant behind
part 测试关卡_Cindralis3 level3 $(( $(mark level3 boss_spell) + 77 )) level3_boss.png 160 120 900 600
paused 测试关卡_Cindralis3 level3 $(( $(mark level3 crowd) - 200 )) battle_paused.png
still 主界面 60 main_menu.png
shot 测试关卡_Cindralis1 battle_cards 420 battle_cards.png
shot 沙盒 sandbox 420 sandbox.png
# the third level's choice with the passives and two heroes in the deck, the orb hero's legend card described
shot 测试关卡_Cindralis3 cards_level3 460 cards_level3.png
# the butter cannon's shell bursting among the lobbers' throws, buttering the walkers
lawn sandbox_lobbers 470 lobbers.png
# the fire shooter's head in flight, the torch stump lit, both swords swinging
lawn sandbox_shooters_swords 430 sandbox_shooters_swords.png
# the giant smashing, the flag-bearer, the gardener, the chariot, the roller's ball and the harvester coming on
lawn sandbox_attackers 500 sandbox_attackers.png
# the rapid-fire shooter's burst of peas
lawn sandbox_upgrades 320 sandbox_upgrades.png
# the boxers punching in a crowd of walkers, the devourer waiting
lawn sandbox_melee 450 sandbox_melee.png
# caps asleep by day, the woken magnet cap holding a bucket, the bomb's rows cleared
lawn sandbox_night 560 sandbox_night.png
# the flower guard's petals circling among the twin flowers, the flower barrage on a walker of row 5
lawn sandbox_flowers 330 sandbox_flowers.png
# the orb hero's wiped row and the strike hero's shields on its neighbours
lawn sandbox_heroes 520 sandbox_heroes.png
# the piercing hero's thorn in flight through the walkers, the flame tank standing as a wall
lawn sandbox_heroes2 400 sandbox_heroes2.png
# the pigeon keeper's pigeon and the helicopter imps hovering over their shadows
lawn sandbox_flyers 500 sandbox_flyers.png
# equipment on the defenders, the mower waiting, the missile's hit on the giant
lawn sandbox_cards 400 sandbox_cards.png
# the boss has dragged a pea shooter out in front of it; the meteor falls on it
lawn sandbox_boss 220 sandbox_boss.png
# the watering can pouring, chlorophyll's frenzy
lawn sandbox_skills 335 sandbox_skills.png
