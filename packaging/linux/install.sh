#!/bin/sh
# Adds Volley Blocks to this user's application menu, started from the folder this script is in.
# Usage: ./install.sh            (or ./install.sh --remove)
set -eu
id=invalid.volleyblocks.VolleyBlocks
sizes="48 64 128 256"

# The folder as it is, byte for byte: $(...) would drop a trailing newline, dirname's output too.
case $0 in
  */*) dir=${0%/*} ;;
  *) dir=. ;;
esac
here=$(cd -- "$dir" && pwd -P && echo x)
here=${here%?}
here=${here%?}

data=${XDG_DATA_HOME:-$HOME/.local/share}
entry="$data/applications/$id.desktop"
metainfo="$data/metainfo/$id.metainfo.xml"
icons="$data/icons/hicolor"
# What installers before the reverse-DNS id wrote.
old_entry="$data/applications/volley-blocks.desktop"
old_icon="$icons/256x256/apps/volley-blocks.png"

refresh() {
  if command -v update-desktop-database >/dev/null 2>&1; then update-desktop-database -q "$data/applications" || true; fi
}

if [ "${1:-}" = "--remove" ]; then
  rm -f "$entry" "$metainfo" "$old_entry" "$old_icon"
  for size in $sizes; do rm -f "$icons/${size}x$size/apps/$id.png"; done
  refresh
  echo "removed $entry, its icons and metainfo (your progress in $data/volley-blocks/ is kept)"
  exit 0
fi
if [ $# -gt 0 ]; then
  echo "unknown argument '$1'; usage: $0 [--remove]" >&2
  exit 2
fi

nl='
'
case $here in
  *"$nl"*)
    echo "the folder's path holds a line break, which a menu entry cannot name: $here" >&2
    echo "move or rename the folder, then run install.sh again" >&2
    exit 1 ;;
  *[[:cntrl:]]*)
    echo "the folder's path holds a control character, which a menu entry cannot name; move or rename the folder, then run install.sh again" >&2
    exit 1 ;;
esac
if [ ! -x "$here/VolleyBlocks" ]; then
  echo "no VolleyBlocks program next to this script ($here)" >&2
  exit 1
fi
for file in $id.desktop $id.metainfo.xml $(for size in $sizes; do echo icons/${size}x$size/$id.png; done); do
  if [ ! -f "$here/$file" ]; then
    echo "$here/$file is missing: unpack the whole folder again" >&2
    exit 1
  fi
done

# One layer of the entry's escaping for $2. exec: an argument inside a quoted Exec value, where " ` $ and \ take a
# backslash and a literal % is written %%. string: the key file's own escaping of any string value, which writes a
# backslash twice. An Exec value takes both, exec first.
escape() {
  rest=$2
  out=
  while [ -n "$rest" ]; do
    tail=${rest#?}
    c=${rest%"$tail"}
    rest=$tail
    case $1$c in
      exec'"' | exec'`' | exec'$' | exec'\' | string'\') out="$out\\$c" ;;
      exec%) out="$out%%" ;;
      *) out="$out$c" ;;
    esac
  done
  printf '%s' "$out"
}

# Each file is written under a temporary name beside its place, then renamed over it: an interrupted install never
# leaves a partial entry that a menu would read.
tmp=
trap 'if [ -n "$tmp" ]; then rm -f "$tmp"; fi' EXIT
trap 'exit 1' HUP INT TERM
begin() {
  mkdir -p "$(dirname "$1")"
  tmp="$1.tmp.$$"
  : > "$tmp"
  chmod 644 "$tmp"
}
commit() {
  mv -f "$tmp" "$1"
  tmp=
}

for size in $sizes; do
  to="$icons/${size}x$size/apps/$id.png"
  begin "$to"
  cat "$here/icons/${size}x$size/$id.png" > "$tmp"
  commit "$to"
done
begin "$metainfo"
cat "$here/$id.metainfo.xml" > "$tmp"
commit "$metainfo"
program="$here/VolleyBlocks"
quoted="\"$(escape string "$(escape exec "$program")")\""
case $program in
  # glib looks the program up before it turns %% into %, and finds no such file: env starts it instead, with the
  # same path as its $0, and TryExec still hides the entry once the folder is gone.
  *%*) exec_line="Exec=env $quoted" ;;
  *) exec_line="Exec=$quoted" ;;
esac
exec_line="$exec_line
TryExec=$(escape string "$program")"
begin "$entry"
while IFS= read -r line || [ -n "$line" ]; do
  case $line in
    Exec=*) printf '%s\n' "$exec_line" ;;
    TryExec=*) ;;
    *) printf '%s\n' "$line" ;;
  esac
done < "$here/$id.desktop" > "$tmp"
commit "$entry"
rm -f "$old_entry" "$old_icon"
refresh
echo "installed $entry"
