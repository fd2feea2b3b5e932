#!/usr/bin/env bash
# Installs the Debian packages Pellmore needs when they are missing: GL and X libraries for the window,
# a Japanese font, and with "test": Xvfb and xdotool for window tests and PostgreSQL for the server suite.
set -euo pipefail
want=(libgl1 libgl1-mesa-dri libx11-6 libxrandr2 libxi6 libxcursor1 libxinerama1 fontconfig fonts-ipafont-gothic)
if [ "${1:-}" = "test" ]; then want+=(xvfb xauth xdotool postgresql); fi
missing=()
for p in "${want[@]}"; do
  dpkg-query -W -f='${Status}' "$p" 2>/dev/null | grep -q "install ok installed" || missing+=("$p")
done
[ ${#missing[@]} -eq 0 ] && exit 0
echo "Installing: ${missing[*]}" >&2
sudo=""; [ "$(id -u)" -ne 0 ] && sudo="sudo"
export DEBIAN_FRONTEND=noninteractive
$sudo apt-get update -qq
$sudo apt-get install -y -qq --no-install-recommends "${missing[@]}" >/dev/null
