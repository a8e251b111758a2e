#!/usr/bin/env bash
# Runs every test of the solution. Restores and builds first unless --no-build is given.
set -euo pipefail
cd "$(dirname "$0")"
export DOTNET_CLI_TELEMETRY_OPTOUT=1 DOTNET_NOLOGO=1 PLAYWRIGHT_SKIP_BROWSER_DOWNLOAD=1
dotnet test Pivra.slnx -c Release "$@"
