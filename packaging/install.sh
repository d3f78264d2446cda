#!/bin/sh
# Installs Vorlenza for the current user: the game in ~/.local/lib/vorlenza, the command ~/.local/bin/vorlenza,
# the menu entry in ~/.local/share/applications and the icons in ~/.local/share/icons/hicolor.
# Usage: ./install.sh [--prefix DIR]   (DIR instead of ~/.local). No root and no .NET needed.
set -eu

die() { echo "install.sh: $*" >&2; exit 1; }

here=$(cd "$(dirname "$0")" && pwd)
prefix="${HOME:?HOME is not set}/.local"
while [ $# -gt 0 ]; do
  case $1 in
    --prefix) [ $# -ge 2 ] || die "--prefix wants a folder"; prefix=$2; shift 2 ;;
    --prefix=*) prefix=${1#--prefix=}; shift ;;
    -h|--help) sed -n '2,4p' "$0" | sed 's/^# \{0,1\}//'; exit 0 ;;
    *) die "unknown option $1 (try --help)" ;;
  esac
done

[ -x "$here/lib/vorlenza/Vorlenza" ] || die "run me from the unpacked vorlenza folder (lib/vorlenza/Vorlenza is missing)"
case $prefix in
  /*) ;;
  *) prefix="$(pwd)/$prefix" ;;
esac
case $prefix in
  *'
'*) die "the prefix must not contain a line break" ;;
esac

lib="$prefix/lib/vorlenza"
bin="$prefix/bin"
apps="$prefix/share/applications"
icons="$prefix/share/icons/hicolor"

# An older install goes first, by its own list, so none of its files outlive it.
if [ -f "$lib/installed-files" ]; then
  "$here/uninstall.sh" --prefix "$prefix" --quiet
fi

mkdir -p "$lib" "$bin" "$apps"
cp -R "$here/lib/vorlenza/." "$lib/"
cp "$here/uninstall.sh" "$lib/uninstall.sh"
chmod 755 "$lib/uninstall.sh" "$lib/Vorlenza"
cp "$here/bin/vorlenza" "$bin/vorlenza"
chmod 755 "$bin/vorlenza"

# The menu starts the launcher by its full path: a desktop session's PATH often lacks ~/.local/bin.
# Desktop-entry quoting: inside double quotes, escape \ " ` $ (and the string level doubles each backslash); % doubles.
exec_path=$(printf '%s' "$bin/vorlenza" | sed -e 's/\\/\\\\\\\\/g' -e 's/["`$]/\\\\&/g' -e 's/%/%%/g')
sed -e "s|^Exec=.*|Exec=\"$(printf '%s' "$exec_path" | sed 's/[|&\\]/\\&/g')\"|" \
  "$here/share/applications/vorlenza.desktop" >"$apps/vorlenza.desktop"
chmod 644 "$apps/vorlenza.desktop"

for dir in "$here"/share/icons/hicolor/*/apps; do
  size=$(basename "$(dirname "$dir")")
  mkdir -p "$icons/$size/apps"
  cp "$dir/vorlenza.png" "$icons/$size/apps/vorlenza.png"
  chmod 644 "$icons/$size/apps/vorlenza.png"
  printf '%s\n' "$icons/$size/apps/vorlenza.png"
done >"$lib/installed-files.icons"

{
  find "$lib" -type f ! -name installed-files ! -name installed-files.icons
  printf '%s\n' "$bin/vorlenza" "$apps/vorlenza.desktop"
  cat "$lib/installed-files.icons"
} >"$lib/installed-files"
rm -f "$lib/installed-files.icons"

# Menus and icon themes pick the new files up by themselves on most desktops; these make it immediate.
command -v update-desktop-database >/dev/null 2>&1 && update-desktop-database -q "$apps" 2>/dev/null || true
command -v gtk-update-icon-cache >/dev/null 2>&1 && [ -f "$icons/index.theme" ] && gtk-update-icon-cache -q "$icons" 2>/dev/null || true

echo "Vorlenza is installed in $lib"
echo "Start it from the menu (Games) or with: $bin/vorlenza"
case ":${PATH:-}:" in
  *":$bin:"*) ;;
  *) echo "($bin is not on your PATH, so type the full path, or add it to PATH)" ;;
esac
echo "To remove it: $lib/uninstall.sh"

# The game brings its own runtime; these come from the system. Missing ones are named with Debian's package names.
ldcache=
for ldconfig in ldconfig /sbin/ldconfig /usr/sbin/ldconfig; do
  if ldcache=$("$ldconfig" -p 2>/dev/null); then
    break
  fi
done
has_lib() {
  if [ -n "$ldcache" ]; then
    printf '%s\n' "$ldcache" | grep -q "^[[:space:]]*$1"
  else
    ls /usr/lib/*/"$1"* /usr/lib64/"$1"* /usr/lib/"$1"* /lib/*/"$1"* >/dev/null 2>&1
  fi
}
missing=
for pair in libicuuc.so:libicu72 libGL.so.1:libgl1 libX11.so.6:libx11-6 libXrandr.so.2:libxrandr2 \
  libXi.so.6:libxi6 libXcursor.so.1:libxcursor1 libXinerama.so.1:libxinerama1; do
  has_lib "${pair%%:*}" || missing="$missing ${pair#*:}"
done
command -v fc-match >/dev/null 2>&1 || missing="$missing fontconfig"
if [ -n "$missing" ]; then
  echo "Vorlenza needs libraries this system seems to lack. On Debian or Ubuntu:" >&2
  echo "  sudo apt-get install$missing" >&2
  echo "(other systems: the ICU, OpenGL, X11 and fontconfig libraries under their own names)" >&2
fi
