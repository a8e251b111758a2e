#!/usr/bin/env bash
# Makes the record of the methods a player's play runs, which the compiled build compiles ahead of time (the rest
# stay in the interpreter): publishes the page built with the runtime's recorder (the interpreter's build, linked
# with the toolchain setup.sh makes), serves it on a free port, plays it in chromium (collect-profile.cs: the
# tutorial, a level won and one lost, the shop and a skin, the settings window, the bonus level, landscape, the
# debug panel, the shop and the settings window from the menu) and puts one record per play into
# build/wasm-aot/profile/ (or the folder given), replacing the old ones. A collection that never showed the
# settings window's build line stops before that and leaves the old ones: the line formats through a method the
# runtime's interpreter cannot run, which the records must hold. Run it again when the game's code has changed
# much: an old record only leaves more of the game to the interpreter.
# Usage: collect-profile.sh [folder]
set -euo pipefail

here="$(cd "$(dirname "$0")" && pwd)"
repo="$(cd "$here/../.." && pwd)"
out="${1:-$here/profile}"
toolchain="${PIVRA_WASM_AOT_ROOT:-${XDG_CACHE_HOME:-$HOME/.cache}/pivra/wasm-aot}"
work="$(mktemp -d)"
server_pid=""
cleanup() {
  if [ -n "$server_pid" ]; then kill "$server_pid" 2>/dev/null || true; fi
  rm -rf "$work"
}
trap cleanup EXIT

bash "$here/setup.sh"
echo "Publishing the page with the runtime's recorder (the interpreter's build, relinked; a few minutes)"
DOTNETSDK_WORKLOAD_PACK_ROOTS="$toolchain/sdk" dotnet publish "$repo/src/Pivra.Web/Pivra.Web.csproj" -c Release \
  -p:PivraAotProfile=record -p:IntermediateOutputPath=obj/Release-record/ -p:OutputPath=bin/Release-record/ \
  -o "$work/site" --nologo -v:q -clp:NoSummary
dotnet build "$repo/src/Pivra.Web.Server/Pivra.Web.Server.csproj" -c Release --nologo -v:q -clp:NoSummary
dotnet exec "$repo/src/Pivra.Web.Server/bin/Release/net10.0/Pivra.Web.Server.dll" --root "$work/site/wwwroot" --port 0 \
  >"$work/server.log" 2>&1 &
server_pid=$!
address=""
for _ in $(seq 1 100); do
  address="$(sed -n 's/.*served at \(http:[^ ]*\).*/\1/p' "$work/server.log")"
  [ -n "$address" ] && break
  kill -0 "$server_pid" 2>/dev/null || { cat "$work/server.log" >&2; exit 1; }
  sleep 0.2
done
[ -n "$address" ] || { echo "the recording page's server printed no address" >&2; exit 1; }
echo "Playing the recording page at $address"
dotnet run --file "$here/collect-profile.cs" -c Release -- "$address" "$work/profile"
rm -rf "$out"
mkdir -p "$out"
cp "$work/profile/"*.aotprofile "$out/"
ls -l "$out"
