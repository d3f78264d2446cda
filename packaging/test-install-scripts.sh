#!/usr/bin/env bash
# Quick checks of install.sh, uninstall.sh and the launcher on a stand-in package (a script in the game's place),
# in a scratch folder: odd prefixes, upgrades, what uninstall removes and what it must leave. Needs no build,
# no root and no display; ends with "N passed, N failed". The real game is installed by test-clean-install.sh.
set -uo pipefail
here=$(cd "$(dirname "$0")" && pwd)
scratch=$(mktemp -d)
trap 'rm -rf "$scratch"' EXIT
passed=0
failed=0
check() {
  local what=$1
  shift
  if "$@" >/dev/null 2>&1; then
    passed=$((passed + 1))
  else
    failed=$((failed + 1))
    echo "FAIL: $what" >&2
  fi
}

# The package's layout with a stand-in game that reports its arguments.
stage() {
  local dir=$1 size
  mkdir -p "$dir/bin" "$dir/lib/vorlenza/data" "$dir/share/applications"
  cp "$here/install.sh" "$here/uninstall.sh" "$dir/"
  cp "$here/vorlenza" "$dir/bin/vorlenza"
  cp "$here/vorlenza.desktop" "$dir/share/applications/"
  printf '#!/bin/sh\necho "game: $*"\n' >"$dir/lib/vorlenza/Vorlenza"
  chmod +x "$dir/lib/vorlenza/Vorlenza" "$dir/bin/vorlenza" "$dir/install.sh" "$dir/uninstall.sh"
  echo '{}' >"$dir/lib/vorlenza/data/services.json"
  for size in 48x48 128x128 256x256; do
    mkdir -p "$dir/share/icons/hicolor/$size/apps"
    echo "$size" >"$dir/share/icons/hicolor/$size/apps/vorlenza.png"
  done
}

export HOME="$scratch/home"
mkdir -p "$HOME"
stage "$scratch/pkg1"

# A prefix with a space, a dollar and a percent sign, which the menu entry must quote.
prefix="$scratch/odd dir/\$x%y"
check "install into an odd prefix" "$scratch/pkg1/install.sh" --prefix "$prefix"
check "the launcher starts the game with its arguments" \
  bash -c '[ "$("$1/bin/vorlenza" --seed 5 "two words")" = "game: --seed 5 two words" ]' _ "$prefix"
ln -s "$prefix/bin/vorlenza" "$scratch/link-to-vorlenza"
check "the launcher works through a symbolic link" bash -c '[ "$("$1")" = "game: " ]' _ "$scratch/link-to-vorlenza"
check "the menu entry quotes the launcher's path" \
  grep -qxF "Exec=\"$scratch/odd dir/\\\\\$x%%y/bin/vorlenza\"" "$prefix/share/applications/vorlenza.desktop"
if command -v desktop-file-validate >/dev/null; then
  check "the menu entry is valid" desktop-file-validate "$prefix/share/applications/vorlenza.desktop"
fi
check "every icon is in place" test -f "$prefix/share/icons/hicolor/48x48/apps/vorlenza.png" -a \
  -f "$prefix/share/icons/hicolor/128x128/apps/vorlenza.png" -a -f "$prefix/share/icons/hicolor/256x256/apps/vorlenza.png"
check "uninstall.sh is kept with the game" test -x "$prefix/lib/vorlenza/uninstall.sh"

# An upgrade removes what the new version no longer has; the player's things stay.
touch "$prefix/lib/vorlenza/old-library.so"
echo "$prefix/lib/vorlenza/old-library.so" >>"$prefix/lib/vorlenza/installed-files"
mkdir -p "$prefix/share/vorlenza"
echo progress >"$prefix/share/vorlenza/profile.db"
echo mine >"$prefix/bin/other-tool"
stage "$scratch/pkg2"
check "install over an earlier install" "$scratch/pkg2/install.sh" --prefix "$prefix"
check "a file of the earlier version is gone" test ! -e "$prefix/lib/vorlenza/old-library.so"
check "the game is there after the upgrade" test -x "$prefix/lib/vorlenza/Vorlenza"

# Uninstall removes exactly the listed files under the prefix.
echo keep >"$scratch/outside"
echo "$scratch/outside" >>"$prefix/lib/vorlenza/installed-files"
check "uninstall" "$prefix/lib/vorlenza/uninstall.sh" --prefix "$prefix"
check "nothing of the game is left" bash -c '[ -z "$(find "$1" -type f ! -path "$1/share/vorlenza/*" ! -name other-tool)" ]' _ "$prefix"
check "the profile stays" grep -q progress "$prefix/share/vorlenza/profile.db"
check "other files in bin stay" test -f "$prefix/bin/other-tool"
check "a listed file outside the prefix stays" test -f "$scratch/outside"
check "uninstall with nothing installed fails" bash -c '! "$1/uninstall.sh" --prefix "$2" 2>/dev/null' _ "$scratch/pkg1" "$prefix"

# The default prefix is ~/.local.
check "install for the user" "$scratch/pkg1/install.sh"
check "the command is ~/.local/bin/vorlenza" test -x "$HOME/.local/bin/vorlenza"
check "uninstall for the user" "$HOME/.local/lib/vorlenza/uninstall.sh"
check "install.sh outside its folder says so" bash -c '! sh "$1" 2>/dev/null' _ "$here/install.sh"

echo "$passed passed, $failed failed"
[ "$failed" = 0 ]
