#!/usr/bin/env bash
# Builds the installable game: a self-contained, trimmed linux-x64 publish compiled to native code, with a desktop
# entry, icons drawn from the game's own art and install/uninstall scripts: dist/vorlenza-<version>-linux-x64.tar.gz.
# The machine that installs it needs no .NET. Usage: ./package.sh [--jit] [--keep-stage]
#   --jit         publish for the JIT (ReadyToRun) instead of native code, as is done where no C toolchain is found
set -euo pipefail
cd "$(dirname "$0")"

keep_stage=false
compile=()
for arg in "$@"; do
  case $arg in
    --keep-stage) keep_stage=true ;;
    --jit) compile=(-p:VorlenzaAot=false) ;;
    -h|--help) sed -n '2,5p' "$0" | sed 's/^# \{0,1\}//'; exit 0 ;;
    *) echo "package.sh: unknown option $arg" >&2; exit 2 ;;
  esac
done

version=$(sed -n 's:.*<Version>\(.*\)</Version>.*:\1:p' Directory.Build.props | head -n 1)
[ -n "$version" ] || { echo "package.sh: no <Version> in Directory.Build.props" >&2; exit 1; }
name="vorlenza-$version-linux-x64"
stage="dist/stage/$name"
log="dist/publish.log"
rm -rf "dist/stage" "dist/$name.tar.gz"
mkdir -p "$stage"

# Native compilation links with the system's C toolchain; without one the JIT build is the next best.
if [ ${#compile[@]} = 0 ] && ! command -v gcc >/dev/null && ! command -v clang >/dev/null; then
  echo "package.sh: no gcc or clang here, so the game is published for the JIT (ReadyToRun) instead of native code" >&2
  compile=(-p:VorlenzaAot=false)
fi

echo "Publishing the game ($name)..." >&2
# A fresh link every time: the trimmer's warnings below are only printed when it runs.
obj=$(dotnet msbuild src/Vorlenza.Desktop -nologo -getProperty:IntermediateOutputPath -p:Configuration=Release -p:_IsPublishing=true)
rm -rf "src/Vorlenza.Desktop/${obj//\\//}"
if ! dotnet publish src/Vorlenza.Desktop -c Release -nologo "${compile[@]}" -o "$stage/lib/vorlenza" >"$log" 2>&1; then
  grep -E "error|rror\(s\)" "$log" >&2 || tail -n 30 "$log" >&2
  echo "package.sh: the publish failed; the whole log is $log" >&2
  exit 1
fi

# Every trim warning must be one judged harmless: anything else can be a feature the trimmer cut away.
allowed() {
  local pattern
  while IFS= read -r pattern; do
    case $pattern in
      ''|'#'*) ;;
      *'*') [[ $1 == "${pattern%\*}"* ]] && return 0 ;;
      *) [[ $1 == "$pattern" ]] && return 0 ;;
    esac
  done <packaging/trim-warnings.allow
  return 1
}
unknown=$( (grep -oE "warning IL[0-9]+: [^ (]+" "$log" || true) | sort -u | while read -r _ code member; do
  allowed "$member" || echo "$code $member"
done)
if [ -n "$unknown" ]; then
  echo "package.sh: trim warnings not in packaging/trim-warnings.allow (see $log):" >&2
  echo "$unknown" >&2
  exit 1
fi

# Symbols of the native build are for debugging here, not for players; its managed ones are of no use at all.
rm -f "$stage/lib/vorlenza/"*.dbg
[ -f "$stage/lib/vorlenza/Vorlenza.dll" ] || rm -f "$stage/lib/vorlenza/"*.pdb

echo "Drawing the icons..." >&2
icons=()
for size in 48 128 256; do
  icons+=("$size" "$stage/share/icons/hicolor/${size}x${size}/apps/vorlenza.png")
done
dotnet build packaging/icon -c Release -nologo -v quiet -clp:ErrorsOnly -o dist/tools/icon >"dist/icon-build.log" 2>&1 \
  || { cat dist/icon-build.log >&2; exit 1; }
dotnet dist/tools/icon/vorlenza-icon.dll "${icons[@]}" >/dev/null

install -D -m 755 packaging/vorlenza "$stage/bin/vorlenza"
install -D -m 644 packaging/vorlenza.desktop "$stage/share/applications/vorlenza.desktop"
install -m 755 packaging/install.sh packaging/uninstall.sh "$stage/"
sed "s/@VERSION@/$version/" packaging/README.txt >"$stage/README.txt"

unpacked=$(du -sh --apparent-size "$stage" | cut -f1)
tar -C dist/stage --owner=0 --group=0 -czf "dist/$name.tar.gz" "$name"
$keep_stage || rm -rf dist/stage
echo "dist/$name.tar.gz: $(du -h --apparent-size "dist/$name.tar.gz" | cut -f1), $unpacked unpacked" >&2
