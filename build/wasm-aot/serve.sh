#!/usr/bin/env bash
# What `dotnet run --project src/Pivra.Web` runs where the page can be compiled ahead of time: publishes the
# compiled build into <site folder> (publish.sh: the toolchain made first where it is missing, the build taken
# from the cache where it was made before), then serves it. Where the toolchain cannot be had, or (unless
# PIVRA_WEB_BUILD=aot) the compile fails, it publishes the build that runs .NET in the interpreter instead, and
# says so. Run here rather than inside the build so that what it prints reaches the console as it goes.
# Usage: serve.sh <site folder> <dotnet> <site server assembly> <web project> [server arguments...]
set -euo pipefail

site="$1" dotnet="$2" server="$3" project="$4"
shift 4
here="$(cd "$(dirname "$0")" && pwd)"

code=0
bash "$here/publish.sh" "$site" || code=$?
if [ "$code" -ne 0 ]; then
  if [ "${PIVRA_WEB_BUILD:-}" = aot ]; then
    echo "PIVRA_WEB_BUILD=aot: the browser build could not be compiled ahead of time (see above)." >&2
    exit 1
  fi
  if [ "$code" -eq 3 ]; then
    echo "The compiled page's toolchain cannot be had here (see above): serving the page that runs .NET in the interpreter."
  else
    echo "Compiling the page ahead of time failed (see above): serving the page that runs .NET in the interpreter."
  fi
  echo "Publishing the browser build (Release, run by the interpreter) into $site"
  rm -rf "$site"
  "$dotnet" publish "$project" -c Release -o "$site" --nologo -v:q -clp:NoSummary
fi
exec "$dotnet" exec "$server" --root "$site/wwwroot" "$@"
