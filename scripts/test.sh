#!/usr/bin/env bash
# Sets up what the tests need on a Debian/Ubuntu machine with the .NET 10 SDK, then runs every test.
# Installs: xvfb and xauth (the window tests run under a virtual X server), and, through
# .ci/backend-services.sh, PostgreSQL and Redis on loopback for the backend's scale-out tests.
set -euo pipefail
cd "$(dirname "$0")/.."

SUDO=""
if [ "$(id -u)" != 0 ]; then SUDO="sudo"; fi

need=()
command -v xvfb-run >/dev/null 2>&1 || need+=(xvfb)
command -v xauth >/dev/null 2>&1 || need+=(xauth)
if [ ${#need[@]} -gt 0 ]; then
  $SUDO apt-get update -qq
  DEBIAN_FRONTEND=noninteractive $SUDO apt-get install -y -qq "${need[@]}" >/dev/null
fi

if [ -f .ci/backend-services.sh ]; then
  # Whatever the sourcing starts (and only that) is stopped again when the script ends, tests failed or not.
  unset STAMPEDE_STARTED_PG STAMPEDE_STARTED_REDIS
  trap 'if type stampede_backend_services_stop >/dev/null 2>&1; then stampede_backend_services_stop; fi' EXIT
  # An interrupted run exits through the EXIT trap too.
  trap 'exit 130' INT
  trap 'exit 143' TERM
  # shellcheck source=/dev/null
  source .ci/backend-services.sh
fi

# OpenAL without a sound card: load and play silently.
export ALSOFT_DRIVERS=null
export DOTNET_CLI_TELEMETRY_OPTOUT=1
export DOTNET_NOLOGO=1

dotnet build Stampede.sln -c Release
xvfb-run -a -s "-screen 0 1920x1080x24" dotnet test Stampede.sln -c Release --no-build "$@"
