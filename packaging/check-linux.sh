#!/usr/bin/env bash
# Plays the Linux release archive as a player would get it:
#   packaging/check-linux.sh dist/groundwork-VERSION-linux-x64.tar.gz [--only-level N] [--screenshot PNG]
# Unpacks it in a fresh folder and runs the game from there with a PATH that has no dotnet on it:
# every playthrough under playthroughs/ (or only level N) headless, which must exit 0 and log
# "Level Complete" and no error; a second start on the same data folder, which must read the settings the win
# wrote; and, with --screenshot, a window under Xvfb that must save a picture. Prints one line per
# check and "check: N passed, N failed" last; exits non-zero when any failed.
set -uo pipefail
root=$(cd "$(dirname "$0")/.." && pwd)

archive=""; only=""; shot=""
while [ $# -gt 0 ]; do
  case "$1" in
    --only-level) only=${2:?--only-level needs a number}; shift 2 ;;
    --screenshot) shot=${2:?--screenshot needs a file}; shift 2 ;;
    *) [ -z "$archive" ] || { echo "check-linux.sh: one archive only" >&2; exit 2; }; archive=$1; shift ;;
  esac
done
[ -f "$archive" ] || { echo "check-linux.sh: no archive '$archive'" >&2; exit 2; }
archive=$(cd "$(dirname "$archive")" && pwd)/$(basename "$archive")

fresh=$(mktemp -d)
trap 'rm -rf "$fresh"' EXIT
passed=0; failed=0
pass() { echo "PASS $1"; passed=$((passed + 1)); }
fail() { echo "FAIL $1"; [ -z "${2:-}" ] || echo "$2" | tail -15 | sed 's/^/    /'; failed=$((failed + 1)); }

tar -C "$fresh" -xzf "$archive" || { fail "unpack $archive"; echo "check: $passed passed, $failed failed"; exit 1; }
game=$(echo "$fresh"/groundwork-*-linux-x64/groundwork)
[ -x "$game" ] || { fail "the archive holds groundwork-*/groundwork"; echo "check: $passed passed, $failed failed"; exit 1; }

# The system's tools without dotnet: the game may ask fontconfig for a font, nothing else.
bin="$fresh/bin"
mkdir -p "$bin"
for d in /usr/local/bin /usr/bin /bin; do
  [ -d "$d" ] || continue
  for f in "$d"/*; do
    n=$(basename "$f")
    [ "$n" = dotnet ] || [ -e "$bin/$n" ] || ln -s "$f" "$bin/$n"
  done
done
if PATH="$bin" command -v dotnet >/dev/null 2>&1; then fail "a PATH without dotnet"; else pass "a PATH without dotnet"; fi
# A player's clean environment; the display (xvfb-run's, when it starts one) is passed on.
cat >"$fresh/as-player" <<'EOF'
#!/bin/sh
exec env -i HOME="$GW_HOME" PATH="$GW_BIN" DOTNET_ROOT="$GW_HOME/no-dotnet" LANG=C.UTF-8 \
  ${DISPLAY:+DISPLAY="$DISPLAY"} ${XAUTHORITY:+XAUTHORITY="$XAUTHORITY"} "$@"
EOF
chmod 755 "$fresh/as-player"
export GW_HOME="$fresh/home" GW_BIN="$bin"
mkdir -p "$GW_HOME"
player() { "$fresh/as-player" "$@"; }

version_line=$(player "$game" --version 2>&1)
if [[ "$version_line" =~ ^groundwork\ [0-9]+\.[0-9]+\.[0-9]+ ]]; then pass "--version prints '$version_line'"; else fail "--version" "$version_line"; fi

levels=()
if [ -n "$only" ]; then levels=("$only")
else
  for f in "$root"/playthroughs/level*.txt; do
    n=${f##*/level}; n=${n%.txt}
    [[ "$n" =~ ^[0-9]+$ ]] && levels+=("$n")
  done
  IFS=$'\n' read -r -d '' -a levels < <(printf '%s\n' "${levels[@]}" | sort -n && printf '\0')
fi
[ "${#levels[@]}" -gt 0 ] || fail "playthroughs found under playthroughs/"

for n in "${levels[@]}"; do
  data="$fresh/data-$n"
  out=$(cd "$fresh" && player "$game" --headless --no-ads --level "$n" --input "$root/playthroughs/level$n.txt" --log-stdout --data-dir "$data" 2>&1)
  rc=$?
  # An operation the trimmer took away would show as an error line ("Routine ... not found").
  if [ "$rc" -eq 0 ] && grep -qx 'Level Complete' <<<"$out" && ! grep -qE '^(Error|Exception)' <<<"$out"; then
    pass "level $n won headless by its playthrough, no error logged"
  else fail "level $n won headless by its playthrough, no error logged (exit $rc)" "$(grep -E '^(Error|Exception)' <<<"$out"; tail -5 <<<"$out")"; fi

  # What the run stored must read back on the next start, unharmed.
  out=$(cd "$fresh" && player "$game" --headless --seconds 0.5 --log-stdout --data-dir "$data" 2>&1)
  rc=$?
  stored=$(sed -n 's/.*"level": *\([0-9]*\).*/\1/p' "$data/settings.json" 2>/dev/null)
  if [ "$rc" -eq 0 ] && [ "${stored:-}" = "$n" ] && ! grep -qiE 'corrupt|could not|error' <<<"$out" && ! ls "$data"/settings.json.corrupt-* >/dev/null 2>&1; then
    pass "level $n: the settings it wrote read back on the next start"
  else fail "level $n: the settings it wrote read back on the next start (exit $rc, level ${stored:-none})" "$out"; fi
done

if [ -n "$shot" ]; then
  mkdir -p "$(dirname "$shot")"
  rm -f "$shot"
  wrap=()
  [ -n "${DISPLAY:-}" ] || wrap=(xvfb-run -a -s "-screen 0 1280x720x24")
  out=$(cd "$fresh" && "${wrap[@]}" "$fresh/as-player" "$game" --level 1 --screenshot "$shot" --at 10 --seconds 11 --data-dir "$fresh/data-window" 2>&1)
  rc=$?
  size=$(stat -c %s "$shot" 2>/dev/null || echo 0)
  # A frame of the site compresses to far more than a blank or black window does.
  if [ "$rc" -eq 0 ] && [ "$(head -c 8 "$shot" 2>/dev/null | od -An -tx1 | tr -d ' \n')" = 89504e470d0a1a0a ] && [ "$size" -gt 30000 ]; then
    pass "the window opened and saved $shot ($size bytes)"
  else fail "the window opened and saved $shot (exit $rc, $size bytes)" "$out"; fi
fi

echo "check: $passed passed, $failed failed"
[ "$failed" -eq 0 ]
