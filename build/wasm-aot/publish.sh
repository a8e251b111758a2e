#!/usr/bin/env bash
# Publishes the browser build compiled ahead of time into <site folder>, making the toolchain first when it is
# missing (setup.sh). A compiled build is kept in a per-user cache (PIVRA_WEB_CACHE, else ~/.cache/pivra/web-aot)
# under a key made of everything that goes into its compiled code (the sources under src/ and build/, the
# repository's build settings, the SDK and the toolchain), so a second run, a fresh clone, another commit that
# changes none of those, or the next day, copies it from there instead of compiling again. The build's identity
# (commit, branch, commit count, where and the day) is not compiled in: it is written beside the page each time
# (wwwroot/build-info.json), and the page reads it at its start.
# Exit code 0: the compiled build is in the site folder; 3: the toolchain cannot be had here (the reason is
# printed); anything else: the compile failed.
set -euo pipefail

site="${1:?usage: publish.sh <site folder>}"
here="$(cd "$(dirname "$0")" && pwd)"
repo="$(cd "$here/../.." && pwd)"
cache="${PIVRA_WEB_CACHE:-${XDG_CACHE_HOME:-$HOME/.cache}/pivra/web-aot}"
kept=4   # compiled builds kept in the cache, the most recently used

echo "Publishing the browser build (Release, compiled ahead of time) into $site"
if ! bash "$here/setup.sh"; then
  exit 3
fi
toolchain="${PIVRA_WASM_AOT_ROOT:-${XDG_CACHE_HOME:-$HOME/.cache}/pivra/wasm-aot}"
stamp="$(cd "$toolchain" && ls -d ready-* | head -1)"

key="$(
  cd "$repo"
  {
    dotnet --version
    echo "$stamp"
    inputs=(src build)
    for f in Directory.Build.props Directory.Packages.props nuget.config global.json; do [ -f "$f" ] && inputs+=("$f"); done
    find "${inputs[@]}" -type f -not -path '*/bin/*' -not -path '*/obj/*' -not -path 'src/Pivra.Web.Server/*' \
      | LC_ALL=C sort | xargs -d '\n' sha256sum
  } | sha256sum | cut -c1-20
)"
entry="$cache/$key"

if [ ! -f "$entry/complete" ]; then
  echo "Compiling the browser build ahead of time to WebAssembly (about 5 minutes; kept in $cache for the next run)"
  mkdir -p "$cache"
  work="$cache/.building-$key-$$"
  rm -rf "$work"
  trap 'rm -rf "$work"' EXIT
  # Intermediate files of their own, so the interpreter build beside it stays as it is.
  DOTNETSDK_WORKLOAD_PACK_ROOTS="$toolchain/sdk" dotnet publish "$repo/src/Pivra.Web/Pivra.Web.csproj" -c Release \
    -p:RunAOTCompilation=true -p:IntermediateOutputPath=obj/Release-aot/ -p:OutputPath=bin/Release-aot/ -p:PivraBuildStamp=false \
    -o "$work/site" --nologo -v:m -clp:NoSummary
  touch "$work/site/complete"
  # Another run may have finished the same build meanwhile: the first one in stays.
  mv -T "$work/site" "$entry" 2>/dev/null || true
  rm -rf "$work"
  trap - EXIT
  # The oldest builds go.
  ls -1dt "$cache"/*/ 2>/dev/null | tail -n +$((kept + 1)) | xargs -r rm -rf
else
  echo "The browser build compiled ahead of time is taken from $entry"
fi
touch "$entry"
rm -rf "$site"
mkdir -p "$(dirname "$site")"
cp -r "$entry" "$site"
rm -f "$site/complete"
# This checkout's identity beside the page, as the content project reads it.
dotnet msbuild "$repo/src/Pivra.Content/Pivra.Content.csproj" -t:WriteBuildIdentity \
  -p:BuildIdentityFile="$(cd "$site" && pwd)/wwwroot/build-info.json" -nologo -v:q
