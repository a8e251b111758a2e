#!/usr/bin/env bash
# Makes the toolchain that compiles the browser build ahead of time to WebAssembly, in a per-user folder
# (PIVRA_WASM_AOT_ROOT, else ~/.cache/pivra/wasm-aot), from packages these machines reach:
#   - the .NET runtime's WebAssembly build packs, from NuGet, laid out as workload packs, beside three small
#     packs that point the SDK's emscripten workload manifest at the pieces below;
#   - LLVM 19 (clang, lld) and the libraries it needs, from the machine's Debian release, and emscripten, from
#     Debian 13's archive: downloaded with apt-get through package lists kept in the folder and unpacked there
#     (not installed: nothing outside the folder changes, and no root is needed);
#   - binaryen's wasm-opt and acorn, from npm.
# Every tool's version is pinned (LLVM's libraries are the release's current ones). A finished set-up leaves a stamp
# named by this script's contents, so a second run returns at once; a run broken off resumes where it stopped.
# It prints one line a step; what the steps' commands print goes to <folder>/setup.log, which a failure names.
# Exit code 0: the toolchain is ready in that folder. The build uses it through DOTNETSDK_WORKLOAD_PACK_ROOTS=<folder>/sdk.
set -euo pipefail

here="$(cd "$(dirname "$0")" && pwd)"
root="${PIVRA_WASM_AOT_ROOT:-${XDG_CACHE_HOME:-$HOME/.cache}/pivra/wasm-aot}"

runtime_version=10.0.12            # the runtime of the SDK these packs belong to
emsdk_pack_version=3.1.56          # the emscripten version the SDK's workload manifest names its packs by
llvm_version=1:19.1.7-3~deb12u1    # Debian 12
emscripten_version=3.1.69+dfsg-3   # Debian 13
emscripten_sha256=d2ac788b952c56ab6736b4db2ac0825aa63cfb4c08b8abaefe19e324779d1b2d
binaryen_version=120.0.0           # the wasm-opt that emscripten version expects
acorn_version=8.15.0
packages=(
  Microsoft.NET.Runtime.WebAssembly.Sdk
  Microsoft.NET.Runtime.MonoTargets.Sdk
  Microsoft.NET.Runtime.MonoAOTCompiler.Task
  Microsoft.NETCore.App.Runtime.AOT.linux-x64.Cross.browser-wasm
)

steps=6
log="$root/setup.log"
step() { echo "wasm-aot set-up [$1/$steps]: $2"; echo "== [$1/$steps] $2" >>"$log"; }
fail() {
  echo "wasm-aot set-up: $*" >&2
  if [ -s "$log" ]; then echo "wasm-aot set-up: the full output is in $log; its last lines:" >&2; tail -n 15 "$log" >&2; fi
  exit 1
}
trap 'fail "stopped: a command failed (exit code $?)"' ERR

key="$(cat "$0" "$here/emscripten-compat.js" | sha256sum | cut -c1-16)"
stamp="$root/ready-$key"
[ -f "$stamp" ] && exit 0

[ "$(uname -s)" = Linux ] && [ "$(uname -m)" = x86_64 ] || fail "only made on 64-bit x86 Linux"
command -v apt-get >/dev/null 2>&1 && command -v dpkg >/dev/null 2>&1 || fail "needs Debian's apt-get and dpkg"
command -v node >/dev/null 2>&1 && command -v npm >/dev/null 2>&1 || fail "needs node and npm on the PATH"
command -v python3 >/dev/null 2>&1 || fail "needs python3 on the PATH"
dotnet_runtime="$(dotnet --list-runtimes 2>/dev/null | awk '$1 == "Microsoft.NETCore.App" { v = $2 } END { print v }')"
[ "$dotnet_runtime" = "$runtime_version" ] \
  || fail "the packs are pinned to .NET runtime $runtime_version; this SDK runs ${dotnet_runtime:-none}"
. /etc/os-release
[ "${VERSION_CODENAME:-}" = bookworm ] || fail "LLVM $llvm_version is Debian 12's; this machine is ${PRETTY_NAME:-unknown}"

mkdir -p "$root"
# One set-up at a time (other worktrees may start one too); the one that waited finds the stamp.
exec 9>"$root/.lock"
flock 9
[ -f "$stamp" ] && exit 0
echo "wasm-aot set-up: making the toolchain in $root (about 2 GB; a few minutes the first time; output in $log)"
: >"$log"

# 1. LLVM 19 from the machine's own sources, through package lists of the folder's own, unpacked into it. Its
#    programs find their own libraries beside them; the few system libraries LLVM needs that a machine may lack are
#    unpacked too, and the tools' links in step 4 are small scripts that put them first on the library path.
step 1 "LLVM 19 ($llvm_version, Debian 12: clang, lld, llvm and their libraries; about 80 MB, unpacked into the folder)"
apt_dir="$root/apt"
llvm_root="$root/llvm"
llvm_packages=(clang-19 lld-19 llvm-19 libllvm19 libclang-cpp19 libclang-common-19-dev)
llvm_libraries=(libz3-4 libxml2 libicu72 libedit2 libbsd0 libmd0 libffi8)
if [ ! -f "$llvm_root/.unpacked-$llvm_version" ]; then
  mkdir -p "$apt_dir/lists-local/partial" "$apt_dir/cache/archives/partial" "$root/downloads/llvm"
  local_opts=(-o "Dir::State::Lists=$apt_dir/lists-local" -o "Dir::Cache=$apt_dir/cache" -o APT::Sandbox::User=root -q)
  apt-get "${local_opts[@]}" update >>"$log" 2>&1
  rm -f "$root/downloads/llvm/"*.deb
  wanted=()
  for p in "${llvm_packages[@]}"; do wanted+=("$p=$llvm_version"); done
  (cd "$root/downloads/llvm" && apt-get "${local_opts[@]}" download "${wanted[@]}" "${llvm_libraries[@]}") >>"$log" 2>&1
  rm -rf "$llvm_root"
  for deb in "$root/downloads/llvm/"*.deb; do dpkg -x "$deb" "$llvm_root"; done
  touch "$llvm_root/.unpacked-$llvm_version"
fi
llvm_bin="$llvm_root/usr/lib/llvm-19/bin"
llvm_libs="$llvm_root/usr/lib/x86_64-linux-gnu"
[ -x "$llvm_bin/clang" ] && [ -x "$llvm_bin/lld" ] || fail "the unpacked LLVM 19 has no clang or lld in $llvm_bin"

# 2. emscripten from Debian 13, through a source list of its own, so the machine's sources stay as they are.
step 2 "emscripten $emscripten_version (Debian 13, 237 MB, unpacked into the folder)"
deb="$root/downloads/emscripten_${emscripten_version}_all.deb"
deb_ok() { [ -f "$deb" ] && echo "$emscripten_sha256  $deb" | sha256sum -c --status; }
if ! deb_ok; then
  mkdir -p "$apt_dir/lists/partial" "$apt_dir/cache/archives/partial" "$root/downloads"
  uri="$(awk '/^URIs:/ { print $2; exit } /^deb / { print $2; exit }' /etc/apt/sources.list.d/debian.sources /etc/apt/sources.list 2>/dev/null || true)"
  cat >"$apt_dir/trixie.sources" <<EOF
Types: deb
URIs: ${uri:-http://deb.debian.org/debian}
Suites: trixie
Components: main
Signed-By: /usr/share/keyrings/debian-archive-keyring.gpg
EOF
  apt_opts=(-o "Dir::Etc::sourcelist=$apt_dir/trixie.sources" -o Dir::Etc::sourceparts=- \
    -o "Dir::State::Lists=$apt_dir/lists" -o "Dir::Cache=$apt_dir/cache" -o APT::Sandbox::User=root -q)
  apt-get "${apt_opts[@]}" update >>"$log" 2>&1
  (cd "$root/downloads" && apt-get "${apt_opts[@]}" download "emscripten=$emscripten_version") >>"$log" 2>&1
  deb_ok || fail "the emscripten package's checksum is not the pinned one"
fi
emsdk="$root/emsdk"
ems="$emsdk/emscripten"
if [ ! -f "$ems/emscripten-version.txt" ] || [ ! -f "$emsdk/.unpacked-$emscripten_version" ]; then
  rm -rf "$emsdk" "$root/unpack"
  dpkg -x "$deb" "$root/unpack"
  mkdir -p "$emsdk"
  mv "$root/unpack/usr/share/emscripten" "$ems"
  rm -rf "$root/unpack"
  touch "$emsdk/.unpacked-$emscripten_version"
fi

# 3. binaryen and acorn from npm, where emscripten's scripts find them.
step 3 "binaryen@$binaryen_version and acorn@$acorn_version (npm)"
if [ ! -f "$ems/node_modules/binaryen/package.json" ] || [ ! -f "$ems/node_modules/acorn/package.json" ] \
  || ! grep -q "\"version\": \"$binaryen_version\"" "$ems/node_modules/binaryen/package.json"; then
  (cd "$ems" && npm install --no-save --no-package-lock --no-audit --no-fund --loglevel=error \
    "binaryen@$binaryen_version" "acorn@$acorn_version") >>"$log" 2>&1
fi

# 4. The tool links, node, and emscripten's config.
step 4 "links to LLVM, binaryen and node; emscripten's config"
mkdir -p "$emsdk/bin" "$emsdk/node/bin"
# Each LLVM tool by the name it is called (clang++ and wasm-ld read it), with the unpacked libraries first; not
# llvm-symbolizer or llvm-objdump, which the build never runs and which would want libcurl and its libraries.
for tool in clang clang++ wasm-ld lld llvm-ar llvm-nm llvm-ranlib llvm-objcopy llvm-dwarfdump llvm-strip; do
  [ -e "$llvm_bin/$tool" ] || continue
  rm -f "$emsdk/bin/$tool"
  printf '#!/bin/sh\nLD_LIBRARY_PATH="%s${LD_LIBRARY_PATH:+:$LD_LIBRARY_PATH}" exec "%s" "$@"\n' "$llvm_libs" "$llvm_bin/$tool" >"$emsdk/bin/$tool"
  chmod +x "$emsdk/bin/$tool"
done
for tool in "$ems/node_modules/binaryen/bin/"wasm*; do ln -sfn "$tool" "$emsdk/bin/$(basename "$tool")"; done
ln -sfn "$(command -v node)" "$emsdk/node/bin/node"
cat >"$ems/.emscripten" <<EOF
LLVM_ROOT = '$emsdk/bin'
BINARYEN_ROOT = '$emsdk'
NODE_JS = '$emsdk/node/bin/node'
CACHE = '$ems/cache'
FROZEN_CACHE = False
EOF

# 5. The runtime's WebAssembly packs from NuGet, and the three packs the SDK's workload manifest imports.
step 5 "the .NET $runtime_version WebAssembly packs (NuGet) and the emscripten workload packs"
packs="$root/sdk/packs"
nuget="$root/nuget"
missing=0
for id in "${packages[@]}"; do [ -d "$packs/$id/$runtime_version" ] || missing=1; done
if [ "$missing" -eq 1 ]; then
  fetch="$root/fetch"
  rm -rf "$fetch"; mkdir -p "$fetch"
  {
    echo '<Project Sdk="Microsoft.NET.Sdk"><PropertyGroup><TargetFramework>net10.0</TargetFramework>'
    echo '<ManagePackageVersionsCentrally>false</ManagePackageVersionsCentrally></PropertyGroup><ItemGroup>'
    for id in "${packages[@]}"; do echo "<PackageDownload Include=\"$id\" Version=\"[$runtime_version]\" />"; done
    echo '</ItemGroup></Project>'
  } >"$fetch/fetch.csproj"
  echo '<Project />' >"$fetch/Directory.Build.props"
  echo '<Project />' >"$fetch/Directory.Packages.props"
  dotnet restore "$fetch/fetch.csproj" --packages "$nuget" --nologo -v:q >>"$log" 2>&1
  for id in "${packages[@]}"; do
    src="$nuget/${id,,}/$runtime_version"
    [ -d "$src" ] || fail "NuGet gave no $id $runtime_version"
    mkdir -p "$packs/$id"
    rm -rf "$packs/$id/$runtime_version"
    cp -r "$src" "$packs/$id/$runtime_version"
  done
  rm -rf "$fetch"
fi
sdk_pack="$packs/Microsoft.NET.Runtime.Emscripten.$emsdk_pack_version.Sdk.linux-x64/$runtime_version/Sdk"
node_pack="$packs/Microsoft.NET.Runtime.Emscripten.$emsdk_pack_version.Node.linux-x64/$runtime_version/Sdk"
cache_pack="$packs/Microsoft.NET.Runtime.Emscripten.$emsdk_pack_version.Cache.linux-x64/$runtime_version/Sdk"
mkdir -p "$sdk_pack" "$node_pack" "$cache_pack"
cat >"$sdk_pack/Sdk.props" <<EOF
<Project>
  <PropertyGroup>
    <EmscriptenSdkToolsPath>$emsdk/</EmscriptenSdkToolsPath>
    <EmscriptenUpstreamBinPath>$emsdk/bin/</EmscriptenUpstreamBinPath>
    <EmscriptenUpstreamEmscriptenPath>$ems/</EmscriptenUpstreamEmscriptenPath>
    <WasmNativeWorkload10>true</WasmNativeWorkload10>
  </PropertyGroup>
  <ItemGroup>
    <EmscriptenPrependPATH Include="$emsdk/bin" />
    <EmscriptenPrependPATH Include="$ems" />
    <EmscriptenPrependPATH Include="$emsdk/node/bin" />
    <EmscriptenEnvVars Include="EM_CONFIG=$ems/.emscripten" />
  </ItemGroup>
</Project>
EOF
echo '<Project />' >"$sdk_pack/Sdk.targets"
cat >"$node_pack/Sdk.props" <<EOF
<Project>
  <PropertyGroup>
    <EmscriptenNodeToolsPath>$emsdk/node/</EmscriptenNodeToolsPath>
  </PropertyGroup>
</Project>
EOF
echo '<Project />' >"$node_pack/Sdk.targets"
echo '<Project />' >"$cache_pack/Sdk.props"
echo '<Project />' >"$cache_pack/Sdk.targets"

# 6. A check that the compiler runs.
step 6 "checking emcc"
EM_CONFIG="$ems/.emscripten" PATH="$emsdk/bin:$ems:$emsdk/node/bin:$PATH" "$ems/emcc" --version >>"$log" 2>&1 \
  || fail "emcc does not run"

rm -f "$root"/ready-*
touch "$stamp"
echo "wasm-aot set-up: the toolchain is ready in $root"
