#!/usr/bin/env bash
# Regenerates docs/screenshots from tools/screenshots/shots.txt under a virtual display, and
# measures the interface's contrast in each (tools/screenshots/contrast.py) into
# docs/screenshots/contrast.txt. Rerunnable: every shot starts from the same seed and data.
#
#   tools/screenshots.sh              every shot (about two minutes)
#   tools/screenshots.sh main flight  only the named shots (the contrast file is left alone)
#   OUT=/tmp/shots tools/screenshots.sh   somewhere else
set -euo pipefail
cd "$(dirname "$0")/.."
out="${OUT:-docs/screenshots}"
list=tools/screenshots/shots.txt
mkdir -p "$out"

dotnet build src/Desktop -c Release -nologo -v quiet
bin=src/Desktop/bin/Release/net10.0/shatterbots
work="$(mktemp -d)"
trap 'rm -rf "$work"' EXIT

# A data folder in which the first shot has been fired: the first-run hint stays away from every
# shot but the one that asks for it.
"$bin" --headless --seed 1 --script tools/screenshots/fire-once.txt --data-dir "$work/fired" > "$work/prime.log" 2>&1 \
  || { cat "$work/prime.log"; exit 1; }

wanted=" $* "
report="$work/contrast.txt"
failed=0
while read -r name rest; do
  case "$name" in ''|'#'*) continue ;; esac
  if [ $# -gt 0 ]; then
    case "$wanted" in *" $name "*) ;; *) continue ;; esac
  fi
  args=$rest
  data="$work/data-$name"
  if [[ "$args" == *%first-run%* ]]; then
    args="${args//%first-run%/}"
  else
    cp -r "$work/fired" "$data"
  fi
  size=$(grep -o -- '--window [0-9]*x[0-9]*' <<<"$args" | cut -d' ' -f2 || true)
  w=${size%x*}; h=${size#*x}
  [ -n "$size" ] || { w=450; h=975; }
  # The virtual screen holds the window whatever its shape.
  sw=$(( w > 1280 ? w + 16 : 1280 )); sh=$(( h > 1024 ? h + 16 : 1024 ))
  # shellcheck disable=SC2086
  if xvfb-run -a -s "-screen 0 ${sw}x${sh}x24" "$bin" $args --data-dir "$data" \
      --screenshot "$out/$name.png" --interface-json "$work/$name.json" > "$work/$name.log" 2>&1; then
    echo "$name: $(grep -o 'screenshot .*' "$work/$name.log" | head -1)"
    { echo "$name"; python3 tools/screenshots/contrast.py "$out/$name.png" "$work/$name.json"; } >> "$report"
  else
    echo "$name: FAILED"; grep -v '^ALSA' "$work/$name.log" | tail -5; failed=1
  fi
done < "$list"

# Long runs are commented out in the list; name them to take them.
for name in "$@"; do
  line=$(grep -E "^#long +$name " "$list" || true)
  [ -n "$line" ] || continue
  args=$(sed -E "s/^#long +$name +//" <<<"$line")
  cp -r "$work/fired" "$work/data-$name"
  # shellcheck disable=SC2086
  xvfb-run -a -s "-screen 0 1280x1024x24" "$bin" $args --data-dir "$work/data-$name" --screenshot "$out/$name.png" \
    > "$work/$name.log" 2>&1 && echo "$name: done" || { echo "$name: FAILED"; failed=1; }
done

if [ $# -eq 0 ]; then
  { echo "# Interface contrast per screenshot (tools/screenshots/contrast.py; WCAG ratios, 4.5:1 is the aim)."; cat "$report"; } > "$out/contrast.txt"
else
  cat "$report" 2>/dev/null || true
fi
exit $failed
