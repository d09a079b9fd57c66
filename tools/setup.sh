#!/usr/bin/env bash
# Shared by ./play and ./test: installs what a fresh Debian machine lacks to build and run the game.
# As root it installs through apt-get; otherwise it prints the one command to run.

lamplight_packages=(xvfb xauth fonts-dejavu-core fonts-droid-fallback fontconfig libgl1 libglx-mesa0 libgl1-mesa-dri
  libx11-6 libxrandr2 libxi6 libxcursor1 libxinerama1 libasound2)

# lamplight_setup [more packages]: the packages above and those given (./test adds xdotool).
lamplight_setup() {
  local missing=()
  if command -v dpkg-query >/dev/null 2>&1; then
    # One query for every package: it runs before each start of the game.
    local status p wanted=("${lamplight_packages[@]}" "$@")
    status=$'\n'"$(dpkg-query -W -f='${Package}=${db:Status-Abbrev}\n' "${wanted[@]}" 2>/dev/null || true)"
    for p in "${wanted[@]}"; do
      [[ "$status" == *$'\n'"$p=ii"* ]] || missing+=("$p")
    done
  fi
  if [ ${#missing[@]} -gt 0 ]; then
    if [ "$(id -u)" = "0" ] && command -v apt-get >/dev/null 2>&1; then
      echo "setup: installing ${missing[*]}" >&2
      export DEBIAN_FRONTEND=noninteractive
      apt-get update -qq >/dev/null && apt-get install -y -qq --no-install-recommends "${missing[@]}" >/dev/null \
        || { echo "setup: apt-get failed; install by hand: sudo apt-get install ${missing[*]}" >&2; return 1; }
    else
      echo "setup: missing packages; run: sudo apt-get install ${missing[*]}" >&2
      return 1
    fi
  fi
  if ! command -v dotnet >/dev/null 2>&1; then
    echo "setup: the .NET 10 SDK is needed (dotnet on PATH): https://dot.net" >&2
    return 1
  fi
}

# Gives the caller a virtual screen of its own: Xvfb on a display number it picks itself (-displayfd), so
# runs side by side never meet. Sets DISPLAY and LAMPLIGHT_XVFB_PID. LAMPLIGHT_TEST_DISPLAY=:N uses that
# display instead (for example your own, to watch the window tests).
lamplight_virtual_screen() {
  LAMPLIGHT_XVFB_PID=""
  if [ -n "${LAMPLIGHT_TEST_DISPLAY:-}" ]; then export DISPLAY="$LAMPLIGHT_TEST_DISPLAY"; return 0; fi
  command -v Xvfb >/dev/null 2>&1 || { echo "setup: Xvfb is missing (apt-get install xvfb)" >&2; return 1; }
  local fifo n=""
  fifo=$(mktemp -u "${TMPDIR:-/tmp}/lamplight-xvfb.XXXXXX")
  mkfifo "$fifo" || return 1
  Xvfb -displayfd 3 -screen 0 1280x720x24 -nolisten tcp 3>"$fifo" >/dev/null 2>&1 &
  LAMPLIGHT_XVFB_PID=$!
  # Xvfb writes the display number once it accepts clients.
  read -r -t 20 n <"$fifo" || true
  rm -f "$fifo"
  if [ -z "$n" ]; then
    kill "$LAMPLIGHT_XVFB_PID" 2>/dev/null
    LAMPLIGHT_XVFB_PID=""
    echo "setup: could not start Xvfb" >&2
    return 1
  fi
  export DISPLAY=":$n"
}
