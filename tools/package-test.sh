#!/usr/bin/env bash
# Tries the releases ./package built, as a player's machine would run them: tools/package-test.sh VERSION [linux|windows]
#   Linux: unpacked into an empty folder and run with a PATH that has no dotnet: --version, the whole game played
#   headless by the autopilot, the title drawn in a window under Xvfb; install.sh into an empty home puts the menu
#   entry, icons and metainfo in place and uninstall.sh takes every file away again.
#   Windows: the zip unpacked and run under Wine: --version and the headless autopilot; the title in a window is
#   tried too and what Wine's OpenGL did is said (it does not fail the run).
set -euo pipefail
cd "$(dirname "$0")/.."
source tools/setup.sh
version=$1
only=${2:-}
wanted() { [ -z "$only" ] || [ "$only" = "$1" ]; }

work=$(mktemp -d "${TMPDIR:-/tmp}/lamplight-package-test.XXXXXX")
LAMPLIGHT_XVFB_PID=""
cleanup() {
  if [ -n "$LAMPLIGHT_XVFB_PID" ]; then kill "$LAMPLIGHT_XVFB_PID" 2>/dev/null || true; fi
  if [ -n "${WINEPREFIX:-}" ]; then wineserver -k 2>/dev/null || true; fi
  rm -rf "$work"
}
trap cleanup EXIT
failures=0
pass() { echo "package-test: ok   $*"; }
fail() { echo "package-test: FAIL $*" >&2; failures=$((failures + 1)); }

# A PATH of the system's programs without dotnet, so nothing the release runs can lean on an SDK.
nodotnet="$work/bin"
mkdir -p "$nodotnet"
for dir in /usr/local/bin /usr/bin /bin; do
  for p in "$dir"/*; do
    name=$(basename "$p")
    case "$name" in dotnet*) continue ;; esac
    [ -e "$nodotnet/$name" ] || ln -s "$p" "$nodotnet/$name"
  done
done
player_env=(env -i "PATH=$nodotnet" "HOME=$work/home" "LANG=C.UTF-8" "XDG_RUNTIME_DIR=$work/run")
mkdir -p "$work/home" "$work/run"
chmod 700 "$work/run"

if wanted linux; then
  lamplight_setup desktop-file-utils
  tarball="dist/lamplight-$version-linux-x64.tar.gz"
  [ -f "$tarball" ] || { echo "package-test: $tarball is missing: run ./package first" >&2; exit 1; }
  mkdir -p "$work/linux"
  tar -C "$work/linux" -xzf "$tarball"
  game="$work/linux/lamplight-$version/lamplight"

  if out=$("${player_env[@]}" "$game" --version 2>&1) && [ "$out" = "Lamplight $version" ]; then pass "linux --version: $out"
  else fail "linux --version printed '$out'"; fi

  if "${player_env[@]}" "$game" --headless --autopilot --mute --prefs "$work/linux-prefs.json" >"$work/linux-autopilot.log" 2>&1 \
     && grep -q "Autopilot: played through" "$work/linux-autopilot.log"; then
    pass "linux headless autopilot played the game through"
  else
    fail "linux headless autopilot (last lines below)"; tail -15 "$work/linux-autopilot.log" >&2
  fi

  lamplight_virtual_screen
  if "${player_env[@]}" "DISPLAY=$DISPLAY" "$game" --mute --frames 240 --prefs "$work/linux-window-prefs.json" \
       --screenshot "$work/linux-title.png" >"$work/linux-window.log" 2>&1 && [ -s "$work/linux-title.png" ] \
     && grep -q "First frame drawn" "$work/linux-window.log"; then
    pass "linux window: the title drawn ($(grep -o 'First frame drawn [0-9]* ms after start' "$work/linux-window.log"))"
  else
    fail "linux window start (last lines below)"; tail -15 "$work/linux-window.log" >&2
  fi

  home="$work/install-home"
  mkdir -p "$home"
  before=$(cd "$home" && find . | sort)
  if env -i "PATH=$nodotnet" "HOME=$home" sh "$work/linux/lamplight-$version/install.sh" >"$work/install.log" 2>&1; then
    desktop="$home/.local/share/applications/io.lamplight.Lamplight.desktop"
    missing=""
    for f in "$home/.local/bin/lamplight" "$desktop" "$home/.local/share/metainfo/io.lamplight.Lamplight.metainfo.xml" \
             "$home/.local/share/icons/hicolor/48x48/apps/lamplight.png" "$home/.local/share/icons/hicolor/256x256/apps/lamplight.png"; do
      [ -e "$f" ] || missing="$missing $f"
    done
    if [ -z "$missing" ]; then pass "install.sh put the command, the menu entry, icons and metainfo under ~/.local"
    else fail "install.sh left out:$missing"; fi
    if desktop-file-validate "$desktop" >"$work/desktop.log" 2>&1; then pass "the menu entry is a valid desktop file"
    else fail "desktop-file-validate: $(cat "$work/desktop.log")"; fi
    if command -v appstreamcli >/dev/null 2>&1; then
      if appstreamcli validate --no-net --explain "$home/.local/share/metainfo/io.lamplight.Lamplight.metainfo.xml" >"$work/appstream.log" 2>&1 \
         || ! grep -q '^E:' "$work/appstream.log"; then pass "the metainfo has no errors (appstreamcli)"
      else fail "appstreamcli: $(grep '^E:' "$work/appstream.log")"; fi
    fi
    if out=$(env -i "PATH=$nodotnet" "HOME=$home" "$home/.local/bin/lamplight" --version 2>&1) && [ "$out" = "Lamplight $version" ]; then
      pass "the installed command runs: $out"
    else fail "the installed command printed '$out'"; fi
    env -i "PATH=$nodotnet" "HOME=$home" sh "$home/.local/lib/lamplight/uninstall.sh" >"$work/uninstall.log" 2>&1 || true
    after=$(cd "$home" && find . | sort)
    if [ "$before" = "$after" ]; then pass "uninstall.sh took away every file install.sh put"
    else fail "uninstall.sh left behind: $(comm -13 <(echo "$before") <(echo "$after") | tr '\n' ' ')"; fi
  else
    fail "install.sh: $(cat "$work/install.log")"
  fi
fi

if wanted windows; then
  zipfile="dist/lamplight-$version-win-x64.zip"
  [ -f "$zipfile" ] || { echo "package-test: $zipfile is missing: run ./package first" >&2; exit 1; }
  if ! command -v wine >/dev/null 2>&1; then lamplight_setup wine wine64; fi
  mkdir -p "$work/windows"
  unzip -q "$zipfile" -d "$work/windows"
  exe="$work/windows/lamplight-$version/Lamplight.exe"
  export WINEPREFIX="$work/wine" WINEDEBUG=-all
  # The runtime maps its generated code twice (writable, executable) by default; Wine 8 breaks that mapping when a
  # dynamic method is freed ("Internal CLR error" in DynamicResolver's finalizer, three runs in three in a new
  # prefix here, never on Linux or Windows): under Wine the code is mapped once.
  wine_env=(env "PATH=$nodotnet" "HOME=$work/home" "WINEPREFIX=$WINEPREFIX" "WINEDEBUG=-all" "XDG_RUNTIME_DIR=$work/run"
    "DOTNET_EnableWriteXorExecute=0")
  # Wine makes its prefix on the first run, which may print its own lines before ours.
  if out=$("${wine_env[@]}" DISPLAY= timeout 300 wine "$exe" --version 2>/dev/null | tr -d '\r' | tail -1) && [ "$out" = "Lamplight $version" ]; then
    pass "windows --version under Wine: $out"
  else fail "windows --version under Wine printed '$out'"; fi
  if "${wine_env[@]}" DISPLAY= timeout 600 wine "$exe" --headless --autopilot --mute >"$work/wine-autopilot.log" 2>&1 \
     && grep -q "Autopilot: played through" "$work/wine-autopilot.log"; then
    pass "windows headless autopilot under Wine played the game through"
    if grep -q "No home directory" "$work/wine-autopilot.log"; then fail "under Wine the game found no folder for its files"
    elif ls "$WINEPREFIX"/drive_c/users/*/AppData/Local/lamplight/lamplight.log >/dev/null 2>&1; then
      pass "under Wine the log is kept in %LOCALAPPDATA%\\lamplight"
    else fail "under Wine no log in %LOCALAPPDATA%\\lamplight"; fi
  else
    fail "windows headless autopilot under Wine (last lines below)"; tail -15 "$work/wine-autopilot.log" >&2
  fi
  [ -n "${DISPLAY:-}" ] || lamplight_virtual_screen
  # The Wine session of the runs above had no display; the window needs one of its own.
  WINEPREFIX="$WINEPREFIX" wineserver -k 2>/dev/null || true
  WINEPREFIX="$WINEPREFIX" wineserver -w 2>/dev/null || true
  if "${wine_env[@]}" "DISPLAY=$DISPLAY" timeout 120 wine "$exe" --mute --frames 240 >"$work/wine-window.log" 2>&1 \
     && grep -q "First frame drawn" "$work/wine-window.log"; then
    echo "package-test: note windows window under Wine: the title drawn ($(grep -o 'First frame drawn [0-9]* ms after start' "$work/wine-window.log" | tr -d '\r'))"
  else
    cp "$work/wine-window.log" "${TMPDIR:-/tmp}/lamplight-wine-window.log" 2>/dev/null || true
    echo "package-test: note windows window under Wine did not draw the title (log in ${TMPDIR:-/tmp}/lamplight-wine-window.log): $(grep -E 'error|OpenGL' "$work/wine-window.log" | tail -2 | tr -d '\r' | tr '\n' ' ')"
  fi
fi

if [ "$failures" -gt 0 ]; then echo "package-test: $failures failed" >&2; exit 1; fi
echo "package-test: all passed"
