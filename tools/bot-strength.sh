#!/usr/bin/env bash
# How strong each autoplay bot is: every bot plays the same sample of levels of both sets on fresh data folders,
# one game process per level on all cores, and the table gives each bot's wins and mean turns to win.
#
#   tools/bot-strength.sh [--bots "simple plan sim"] [--seeds "1"] [--standard "LEVELS"] [--alternative "LEVELS"]
#                         [--trials N] [--resources DIR] [--jobs N]
#
# The default sample is 40 standard levels spread over 1-3000 and 20 alternative ones over 1-400. An alternative
# level is played from a resource folder holding its file as a standard one and the ball table as that set reads
# it (a count of 50 is 60 there); the guide panels, which the bot closes anyway, are the only difference.
set -euo pipefail
cd "$(dirname "$0")/.."

bots="simple plan sim"
seeds="1"
standard="1 5 8 12 15 19 22 26 30 33 37 40 45 52 60 75 90 110 150 200 250 306 350 420 500 600 700 850 1000 1200 1400 1600 1800 2000 2200 2400 2600 2800 2950 3000"
alternative="2 6 11 16 21 27 33 40 50 65 80 100 130 160 200 240 280 320 360 400"
trials=""
resources="data"
jobs=$(nproc)
while [ $# -gt 0 ]; do
  case "$1" in
    --bots) bots="$2"; shift 2 ;;
    --seeds) seeds="$2"; shift 2 ;;
    --standard) standard="$2"; shift 2 ;;
    --alternative) alternative="$2"; shift 2 ;;
    --trials) trials="$2"; shift 2 ;;
    --resources) resources="$2"; shift 2 ;;
    --jobs) jobs="$2"; shift 2 ;;
    *) echo "unknown option $1" >&2; exit 1 ;;
  esac
done

dotnet build src/BrickVolley -c Release -v q -nologo >/dev/null
game=src/BrickVolley/bin/Release/net10.0/BrickVolley
work=$(mktemp -d)
trap 'rm -rf "$work"' EXIT

# The alternative set as standard levels of a resource folder of its own.
alt="$work/alternative"
mkdir -p "$alt"
cp "$resources/settings.json" "$alt/"
sed 's/^50\r\?$/60/' "$resources/ball_starting" > "$alt/ball_starting"
for level in $alternative; do cp "$resources/ctlv/mapdata$level" "$alt/mapdata$level"; done

for bot in $bots; do
  for seed in $seeds; do
    for level in $standard; do echo "$bot $seed standard $level $resources"; done
    for level in $alternative; do echo "$bot $seed alternative $level $alt"; done
  done
done > "$work/plays"

play() {
  local bot=$1 seed=$2 set=$3 level=$4 res=$5 dir line start end
  dir=$(mktemp -d -p "$WORK")
  start=$(date +%s.%N)
  line=$("$GAME" --headless --autoplay --level "$level" --seed "$seed" --data-dir "$dir" --resources "$res" --bot "$bot" $TRIALS || true)
  end=$(date +%s.%N)
  rm -rf "$dir"
  echo "$bot $seed $set $level $(echo "$end - $start" | bc) $line"
}
export -f play
export GAME="$game" WORK="$work" TRIALS="${trials:+--bot-trials $trials}"
xargs -P "$jobs" -L 1 bash -c 'play "$@"' _ < "$work/plays" > "$work/results"

sort -k1,1 -k3,3 -k4n "$work/results" > "$work/sorted"
echo "| bot | set | played | won | win rate | mean turns to win | mean turns | mean seconds |"
echo "|---|---|---|---|---|---|---|---|"
for bot in $bots; do
  for set in standard alternative all; do
    awk -v bot="$bot" -v set="$set" '
      $1 == bot && (set == "all" || $3 == set) {
        n++; secs += $5
        for (i = 6; i <= NF; i++) if ($i ~ /^turns=/) { t = substr($i, 7) }
        turns += t
        if ($8 == "won") { won++; wonTurns += t }
      }
      END {
        if (n == 0) exit
        printf "| %s | %s | %d | %d | %.0f%% | %s | %.1f | %.1f |\n", bot, set, n, won, 100 * won / n,
          won ? sprintf("%.1f", wonTurns / won) : "-", turns / n, secs / n
      }' "$work/sorted"
  done
done
if [ -n "${BOT_STRENGTH_DETAIL:-}" ]; then cp "$work/sorted" "$BOT_STRENGTH_DETAIL"; fi
