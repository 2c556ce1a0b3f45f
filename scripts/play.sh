#!/usr/bin/env bash
# Sets up and starts the game (Release build) with any options given, e.g. `bash scripts/play.sh --start 1-1`.
# The build runs only when something it reads is newer than the last good build: asking MSBuild whether six
# projects are up to date costs more than starting the game, so an unchanged checkout starts at once.
set -euo pipefail
cd "$(dirname "$0")/.."

game=src/Game.Desktop/bin/Release/net10.0/slingshot-stampede
stamp=src/Game.Desktop/obj/Release/play-build.stamp

needs_build() {
  [ -x "$game" ] && [ -f "$stamp" ] || return 0
  # Sources, project files and resources under src/, and the build settings at the top of the checkout.
  [ -n "$(find src -path '*/bin' -prune -o -path '*/obj' -prune -o -newer "$stamp" -print -quit)" ] && return 0
  [ -n "$(find . -maxdepth 1 -type f -newer "$stamp" -print -quit)" ] && return 0
  [ -n "$(find scripts -name 'ready-to-run.sh' -newer "$stamp" -print -quit)" ] && return 0
  return 1
}

if needs_build; then
  mkdir -p "$(dirname "$stamp")"
  # Stamped with the time the build started, so an edit made while it runs still counts as newer next time.
  started="$stamp.started"
  touch "$started"
  export DOTNET_CLI_TELEMETRY_OPTOUT=1 DOTNET_NOLOGO=1
  dotnet build src/Game.Desktop -c Release -nologo -v quiet
  mv -f "$started" "$stamp"
fi

exec "$game" "$@"
