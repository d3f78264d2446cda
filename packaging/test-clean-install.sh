#!/usr/bin/env bash
# Installs the packaged game on a clean Debian 12 root that has never seen .NET, as a plain user, and plays it:
# the garage and a test drive under a virtual screen, pictures copied out for looking at, then the uninstall.
#
#   packaging/test-clean-install.sh [TARBALL]      (default: builds one with ./package.sh)
#
# Needs root (debootstrap, chroot, mounts in a private namespace), debootstrap and Xvfb on this machine, and a
# Debian mirror: DEBIAN_MIRROR, else the first one in this machine's apt sources. The root holds only Debian's
# minimal base plus the libraries README.txt names; it is built once in $VORLENZA_CLEAN_ROOT
# (default /var/tmp/vorlenza-clean-root) and reused; VORLENZA_FRESH_ROOT=1 builds it again. The X server runs
# here and only its socket is shared, so nothing of the display's own libraries leaks into the root.
# Pictures go to $VORLENZA_PICTURES (default dist/clean-install/). Slow (a minute or two): not part of test.sh.
set -euo pipefail
cd "$(dirname "$0")/.."

fail() { echo "test-clean-install: FAIL: $*" >&2; exit 1; }
step() { echo "== $*" >&2; }

[ "$(id -u)" = 0 ] || fail "run as root (debootstrap and chroot need it)"
for tool in debootstrap unshare chroot Xvfb; do
  command -v "$tool" >/dev/null || fail "$tool is missing (apt-get install debootstrap util-linux xvfb)"
done

tarball=${1:-}
if [ -z "$tarball" ]; then
  step "packaging"
  ./package.sh
  tarball=$(ls -t dist/vorlenza-*-linux-x64.tar.gz | head -n 1)
fi
[ -f "$tarball" ] || fail "no tarball at $tarball"
tarball=$(readlink -f "$tarball")

root=${VORLENZA_CLEAN_ROOT:-/var/tmp/vorlenza-clean-root}
pictures=$(readlink -f "${VORLENZA_PICTURES:-dist/clean-install}")
# What the game needs from the system, by Debian's names (the same list as README.txt and install.sh).
runtime_packages="libicu72 libgl1 libglx-mesa0 libgl1-mesa-dri libx11-6 libxrandr2 libxi6 libxcursor1 libxinerama1 fontconfig fonts-dejavu-core"
stamp="$root/.vorlenza-root"

mirror=${DEBIAN_MIRROR:-}
if [ -z "$mirror" ]; then
  mirror=$( (sed -n 's/^URIs:[[:space:]]*\([^[:space:]]*\).*/\1/p' /etc/apt/sources.list.d/*.sources 2>/dev/null
    sed -n 's/^deb[[:space:]]\{1,\}\(\[[^]]*\][[:space:]]*\)\{0,1\}\([^[:space:]]*\).*/\2/p' /etc/apt/sources.list 2>/dev/null) \
    | grep -v -- '-security' | grep -m 1 '/debian/\{0,1\}$' || true)
fi

if [ "${VORLENZA_FRESH_ROOT:-0}" = 1 ] || [ ! -f "$stamp" ] || [ "$(cat "$stamp")" != "$runtime_packages" ]; then
  [ -n "$mirror" ] || fail "no Debian mirror found in the apt sources: set DEBIAN_MIRROR"
  step "building a clean Debian 12 root in $root from $mirror"
  rm -rf "$root"
  mkdir -p "$root"
  debootstrap --variant=minbase bookworm "$root" "$mirror" >"$root.debootstrap.log" 2>&1 \
    || fail "debootstrap failed (is $mirror reachable?); see $root.debootstrap.log"
  cp /etc/resolv.conf "$root/etc/resolv.conf" 2>/dev/null || true
  # shellcheck disable=SC2086 # the list is word-split on purpose
  unshare --mount --fork chroot "$root" /bin/sh -c "mount -t proc proc /proc &&
    apt-get update -qq && DEBIAN_FRONTEND=noninteractive apt-get install -y -qq --no-install-recommends $runtime_packages >/dev/null &&
    apt-get clean && useradd --create-home --uid 4242 player" >"$root.apt.log" 2>&1 || fail "installing the libraries failed; see $root.apt.log"
  printf '%s' "$runtime_packages" >"$stamp"
fi

step "checking that the root has no .NET"
for path in usr/share/dotnet usr/lib/dotnet usr/local/share/dotnet opt/dotnet root/.dotnet home/player/.dotnet; do
  [ ! -e "$root/$path" ] || fail "$path exists in the clean root"
done
! chroot "$root" /bin/sh -c 'command -v dotnet' >/dev/null || fail "dotnet is on the clean root's PATH"

# A fresh home for every run: no profile, no earlier install.
rm -rf "$root/home/player"
mkdir -p "$root/home/player"
cp "$tarball" "$root/home/player/vorlenza.tar.gz"
chown -R 4242:4242 "$root/home/player"

display=:$((90 + RANDOM % 400))
Xvfb "$display" -screen 0 1280x720x24 -nolisten tcp >/dev/null 2>&1 &
xvfb=$!
trap 'kill "$xvfb" 2>/dev/null || true' EXIT
for _ in $(seq 50); do [ -S "/tmp/.X11-unix/X${display#:}" ] && break; sleep 0.1; done
[ -S "/tmp/.X11-unix/X${display#:}" ] || fail "Xvfb did not start on $display"

step "unpacking, installing and playing as a plain user (no .NET on the system)"
script=$(cat <<'EOS'
set -eu
cd "$HOME"
tar xzf vorlenza.tar.gz
cd vorlenza-*-linux-x64
./install.sh
cd "$HOME"
rm -rf vorlenza.tar.gz vorlenza-*-linux-x64
for f in .local/bin/vorlenza .local/lib/vorlenza/Vorlenza .local/share/applications/vorlenza.desktop \
  .local/share/icons/hicolor/48x48/apps/vorlenza.png .local/share/icons/hicolor/128x128/apps/vorlenza.png \
  .local/share/icons/hicolor/256x256/apps/vorlenza.png; do
  [ -f "$f" ] || { echo "missing after install: $f"; exit 1; }
done
grep -qx "Exec=\"$HOME/.local/bin/vorlenza\"" .local/share/applications/vorlenza.desktop || { echo "bad Exec line"; exit 1; }
.local/bin/vorlenza --help >help.txt
grep -q -- --screenshot help.txt || { echo "--help printed no options"; exit 1; }
.local/bin/vorlenza --screenshot "$HOME/garage.png" --frames 200 >garage.out 2>&1 || { cat garage.out; exit 1; }
.local/bin/vorlenza --drive 1 --seed 5 --screenshot "$HOME/drive.png" --frames 400 >drive.out 2>&1 || { cat drive.out; exit 1; }
cat garage.out drive.out
EOS
)
unshare --mount --fork /bin/sh -c '
  root=$1 display=$2 script=$3
  mount -t proc proc "$root/proc"
  mount --rbind /dev "$root/dev"
  mount --rbind /sys "$root/sys"
  mkdir -p "$root/tmp/.X11-unix"
  mount --bind /tmp/.X11-unix "$root/tmp/.X11-unix"
  exec chroot --userspec=4242:4242 "$root" /usr/bin/env -i HOME=/home/player USER=player LANG=C.UTF-8 \
    PATH=/usr/local/bin:/usr/bin:/bin DISPLAY="$display" /bin/sh -c "$script"
' sh "$root" "$display" "$script" >"$root.run.log" 2>&1 || { cat "$root.run.log" >&2; fail "installing or playing failed"; }
cat "$root.run.log" >&2

grep -q "MainScene ready" "$root.run.log" || fail "the garage never came up"
grep -q "driving road 1" "$root.run.log" || fail "the test drive did not start"
mkdir -p "$pictures"
for picture in garage drive; do
  file="$root/home/player/$picture.png"
  [ -f "$file" ] || fail "no $picture picture"
  # A blank or one-colour frame packs to a few kilobytes; a real one is hundreds.
  [ "$(stat -c %s "$file")" -gt 100000 ] || fail "the $picture picture looks empty ($(stat -c %s "$file") bytes)"
  cp "$file" "$pictures/$picture.png"
done
[ -f "$root/home/player/.local/share/vorlenza/profile.db" ] || fail "no profile was written"

step "uninstalling"
unshare --mount --fork chroot --userspec=4242:4242 "$root" /usr/bin/env -i HOME=/home/player PATH=/usr/bin:/bin \
  /bin/sh -c '"$HOME/.local/lib/vorlenza/uninstall.sh"' >&2 || fail "uninstall failed"
left=$(cd "$root/home/player/.local" && find . -type f ! -path './share/vorlenza/*' ! -path './state/vorlenza/*' | sort)
[ -z "$left" ] || fail "files left after uninstall: $left"
[ -f "$root/home/player/.local/share/vorlenza/profile.db" ] || fail "the uninstall removed the profile"

echo "test-clean-install: PASS (pictures in $pictures)" >&2
