#!/bin/sh
# Removes Vorlenza as install.sh put it in place, file by file from its list. The player's profile, settings and
# logs stay (in ~/.local/share/vorlenza and ~/.local/state/vorlenza); delete those folders to forget the progress.
# Usage: uninstall.sh [--prefix DIR]   (the DIR given to install.sh; default ~/.local)
set -eu

die() { echo "uninstall.sh: $*" >&2; exit 1; }

prefix="${HOME:?HOME is not set}/.local"
quiet=false
while [ $# -gt 0 ]; do
  case $1 in
    --prefix) [ $# -ge 2 ] || die "--prefix wants a folder"; prefix=$2; shift 2 ;;
    --prefix=*) prefix=${1#--prefix=}; shift ;;
    --quiet) quiet=true; shift ;;
    -h|--help) sed -n '2,4p' "$0" | sed 's/^# \{0,1\}//'; exit 0 ;;
    *) die "unknown option $1 (try --help)" ;;
  esac
done
case $prefix in
  /*) ;;
  *) prefix="$(pwd)/$prefix" ;;
esac

lib="$prefix/lib/vorlenza"
list="$lib/installed-files"
[ -f "$list" ] || die "no Vorlenza installed under $prefix ($list is missing)"

# Only files under the prefix are ever removed, whatever the list says.
while IFS= read -r file; do
  case $file in
    "$prefix"/*) rm -f -- "$file" ;;
  esac
done <"$list"
rm -f -- "$list"
find "$lib" -depth -type d -empty -exec rmdir -- {} \; 2>/dev/null || true
for dir in "$prefix"/share/icons/hicolor/*/apps; do
  [ -d "$dir" ] && rmdir -- "$dir" "$(dirname "$dir")" 2>/dev/null || true
done

apps="$prefix/share/applications"
if ls "$apps"/*.desktop >/dev/null 2>&1; then
  command -v update-desktop-database >/dev/null 2>&1 && update-desktop-database -q "$apps" 2>/dev/null || true
else
  # Ours was the last entry: its cache goes too.
  rm -f "$apps/mimeinfo.cache"
fi

if ! $quiet; then
  echo "Vorlenza is removed from $prefix."
  echo "Your profile stays in ${XDG_DATA_HOME:-$HOME/.local/share}/vorlenza; delete that folder to forget your progress."
fi
