#!/usr/bin/env bash
# Builds the game for players: one folder per platform, program and assets together, no .NET needed to run it.
#   linux-x64  natively compiled (clang and zlib1g-dev from apt), with the desktop entry and its installer
#   win-x64    self-contained and trimmed (a native Windows build needs Windows' linker)
# Each folder is also packed for download: volley-blocks-VERSION-linux-x64.tar.gz, volley-blocks-VERSION-win-x64.zip.
# Usage: tools/publish.sh [linux-x64] [win-x64] [--out DIR]      (default: both, into dist/)
set -euo pipefail
cd "$(dirname "$0")/.."
out=dist
targets=()
while [ $# -gt 0 ]; do
  case "$1" in
    --out) out=$2; shift 2 ;;
    linux-x64|win-x64) targets+=("$1"); shift ;;
    -h|--help) sed -n '2,6p' "$0" | sed 's/^# \{0,1\}//'; exit 0 ;;
    *) echo "unknown argument '$1'; try --help" >&2; exit 2 ;;
  esac
done
[ ${#targets[@]} -gt 0 ] || targets=(linux-x64 win-x64)
mkdir -p "$out"
out=$(cd "$out" && pwd)
project=src/VolleyBlocks.Desktop
version=$(dotnet msbuild "$project" -getProperty:Version -nologo)
runtime=$(dotnet msbuild "$project" -getProperty:BundledNETCoreAppPackageVersion -nologo)
packages=$(dotnet nuget locals global-packages --list | sed 's/^global-packages: //')
if [[ " ${targets[*]} " == *" win-x64 "* ]] && ! command -v zip >/dev/null 2>&1; then
  echo "zip is needed to pack the Windows download (apt-get install zip)" >&2
  exit 1
fi

# The notices of everything the download carries, ending with the .NET runtime's own, as its package ships them.
notices() {
  local runtime_notices="$packages/$1/$runtime/THIRD-PARTY-NOTICES.TXT"
  if [ ! -f "$runtime_notices" ]; then
    echo "no $runtime_notices: the download cannot carry the runtime's notices" >&2
    exit 1
  fi
  cat packaging/THIRD-PARTY-NOTICES.txt "$runtime_notices" > "$2"
}

for rid in "${targets[@]}"; do
  dir="$out/$rid"
  rm -rf "$dir"
  start=$(date +%s)
  case "$rid" in
    linux-x64)
      dotnet publish "$project" -c Release -r linux-x64 -p:PublishAot=true -p:DebugType=none -p:StripSymbols=true \
        -o "$dir" -v quiet -nologo
      rm -f "$dir"/*.dbg
      # raylib is never stripped: every click a player makes is read through the GLFW functions its symbol table
      # keeps (a stripped library drops to once-a-frame reading, where a quick click is lost).
      grep -q -a glfwSetMouseButtonCallback "$dir/libraylib.so" \
        || { echo "linux-x64: $dir/libraylib.so keeps no GLFW symbols (stripped?): quick clicks would be lost" >&2; exit 1; }
      cp packaging/linux/*.desktop packaging/linux/*.metainfo.xml packaging/linux/install.sh packaging/linux/README.txt "$dir"/
      cp -r packaging/linux/icons "$dir"/
      cp LICENSE "$dir"/LICENSE
      notices runtime.linux-x64.microsoft.dotnet.ilcompiler "$dir"/THIRD-PARTY-NOTICES.txt
      ;;
    win-x64)
      dotnet publish "$project" -c Release -r win-x64 --self-contained -p:PublishTrimmed=true \
        -p:PublishSingleFile=true -p:DebugType=none -o "$dir" -v quiet -nologo
      cp packaging/windows/README.txt "$dir"/
      cp LICENSE "$dir"/LICENSE.txt
      notices microsoft.netcore.app.runtime.win-x64 "$dir"/THIRD-PARTY-NOTICES.txt
      ;;
  esac
  rm -f "$dir"/*.pdb
  echo "$rid: $dir ($(du -sh "$dir" | cut -f1), $(( $(date +%s) - start )) s)"

  # The download unpacks to one folder named for the game, its version and platform, in a fixed order and with no
  # owner of this machine's in it.
  name="volley-blocks-$version-$rid"
  stage=$(mktemp -d "$out/.pack.XXXXXX")
  cp -a "$dir" "$stage/$name"
  case "$rid" in
    linux-x64)
      archive="$out/$name.tar.gz"
      tar -C "$stage" --sort=name --owner=0 --group=0 --numeric-owner -cf - "$name" | gzip -9n > "$archive.part" ;;
    win-x64)
      archive="$out/$name.zip"
      (cd "$stage" && zip -qrX9 "$archive.part" "$name") ;;
  esac
  mv -f "$archive.part" "$archive"
  rm -rf "$stage"
  echo "$rid: $archive ($(du -h "$archive" | cut -f1))"
done
