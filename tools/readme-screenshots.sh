#!/usr/bin/env bash
# Rebuilds the README's screenshots of each mode in a real window (under a virtual X screen when
# there is no display). Each run uses a fresh user folder so first-run dialogs behave the same.
set -euo pipefail
cd "$(dirname "$0")/.."
out="docs/screenshots"
art="${TMPDIR:-/tmp}/beamblade-shots"
mkdir -p "$out"
dotnet build src/Beamblade.Desktop -c Release --artifacts-path "$art" >/dev/null
exe="$art/bin/Beamblade.Desktop/release/Beamblade"
run() {
  local home; home="$(mktemp -d)"
  if [ -n "${DISPLAY:-}" ]; then "$exe" --home="$home" --camera=deny "$@"
  else xvfb-run -a -s "-screen 0 1920x1080x24" "$exe" --home="$home" --camera=deny "$@"; fi
  rm -rf "$home"
}
run --screenshot-after=3:"$PWD/$out/home.png"
# Settings: the gear at the top right of home.
run --click=1.5:0.78,0.048 --screenshot-after=3:"$PWD/$out/settings.png"
# Handheld: confirm the safety warning, ignite; then a second shot with the menu open.
run --scene=1 --click=3.8:0.5,0.594 --click=4.2:0.861,0.922 --screenshot-after=5.5:"$PWD/$out/handheld.png"
run --scene=1 --click=3.8:0.5,0.594 --click=4.2:0.861,0.922 --click=5.2:0.139,0.922 --screenshot-after=6.2:"$PWD/$out/handheld-menu.png"
# First person: the webcam allowed (none under Xvfb: the built-in backdrop), the blade drawn over the crates.
run --scene=2 --camera=allow --screenshot-after=6:"$PWD/$out/firstperson.png"
# Challenge: the door open, the blade drawn and the action buttons shown.
run --scene=3 --screenshot-after=12:"$PWD/$out/challenge.png"
run --scene=4 --time=10:08:37 --screenshot-after=3:"$PWD/$out/clock.png"
echo "screenshots written to $out"
