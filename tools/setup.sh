#!/usr/bin/env bash
# Shared by ./play and ./test: installs what a fresh Debian machine lacks to build and run the game.
# As root it installs through apt-get; otherwise it prints the one command to run.

lamplight_packages=(xvfb xauth fonts-dejavu-core fonts-droid-fallback fontconfig libgl1 libglx-mesa0 libgl1-mesa-dri
  libx11-6 libxrandr2 libxi6 libxcursor1 libxinerama1 libasound2)

lamplight_setup() {
  local missing=()
  if command -v dpkg-query >/dev/null 2>&1; then
    # One query for every package: it runs before each start of the game.
    local status p
    status=$'\n'"$(dpkg-query -W -f='${Package}=${db:Status-Abbrev}\n' "${lamplight_packages[@]}" 2>/dev/null || true)"
    for p in "${lamplight_packages[@]}"; do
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

# Starts a virtual screen when there is no display; sets DISPLAY and LAMPLIGHT_XVFB_PID.
lamplight_virtual_screen() {
  if [ -n "${DISPLAY:-}" ]; then return 0; fi
  command -v Xvfb >/dev/null 2>&1 || { echo "setup: no display and no Xvfb" >&2; return 1; }
  local n
  for n in $(seq 90 120); do
    [ -e "/tmp/.X11-unix/X$n" ] || [ -e "/tmp/.X$n-lock" ] && continue
    Xvfb ":$n" -screen 0 1280x720x24 -nolisten tcp >/dev/null 2>&1 &
    LAMPLIGHT_XVFB_PID=$!
    for _ in $(seq 1 50); do
      [ -e "/tmp/.X11-unix/X$n" ] && { export DISPLAY=":$n"; return 0; }
      sleep 0.1
    done
    kill "$LAMPLIGHT_XVFB_PID" 2>/dev/null
  done
  echo "setup: could not start Xvfb" >&2
  return 1
}
