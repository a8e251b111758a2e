#!/usr/bin/env bash
# Makes the toolchain that compiles the browser build ahead of time to WebAssembly, in a per-user folder
# (PIVRA_WASM_AOT_ROOT, else ~/.cache/pivra/wasm-aot), from packages these machines reach:
#   - the .NET runtime's WebAssembly build packs, from NuGet, laid out as workload packs, beside three small
#     packs that point the SDK's emscripten workload manifest at the pieces below;
#   - LLVM 19 (clang, lld), from the machine's Debian release;
#   - emscripten, from Debian 13's archive, unpacked (not installed: it is only read from its folder);
#   - binaryen's wasm-opt and acorn, from npm.
# Every version is pinned. A finished set-up leaves a stamp named by this script's contents, so a second run
# returns at once; a run broken off resumes where it stopped. Exit code 0: the toolchain is ready in that folder.
# The build uses it through DOTNETSDK_WORKLOAD_PACK_ROOTS=<folder>/sdk.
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
step() { echo "wasm-aot set-up [$1/$steps]: $2"; }
fail() { echo "wasm-aot set-up: $*" >&2; exit 1; }
trap 'fail "stopped: the command above failed (exit code $?)"' ERR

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
echo "wasm-aot set-up: making the toolchain in $root (about 2 GB; a minute or a few the first time)"

if [ "$(id -u)" -eq 0 ]; then sudo=(); elif command -v sudo >/dev/null 2>&1; then sudo=(sudo -n); else sudo=(); fi

# 1. LLVM 19 from the machine's own sources.
step 1 "LLVM 19 (clang-19, lld-19, llvm-19 $llvm_version)"
llvm_installed() {
  for p in clang-19 lld-19 llvm-19; do
    [ "$(dpkg-query -W -f='${Version}' "$p" 2>/dev/null || true)" = "$llvm_version" ] || return 1
  done
}
if ! llvm_installed; then
  [ "$(id -u)" -eq 0 ] || [ ${#sudo[@]} -gt 0 ] || fail "installing LLVM 19 needs root or sudo"
  llvm=(clang-19="$llvm_version" lld-19="$llvm_version" llvm-19="$llvm_version")
  if ! "${sudo[@]}" env DEBIAN_FRONTEND=noninteractive apt-get install -y -q "${llvm[@]}"; then
    "${sudo[@]}" apt-get update -q
    "${sudo[@]}" env DEBIAN_FRONTEND=noninteractive apt-get install -y -q "${llvm[@]}"
  fi
fi
llvm_bin=/usr/lib/llvm-19/bin
[ -x "$llvm_bin/clang" ] && [ -x "$llvm_bin/wasm-ld" ] || fail "LLVM 19 has no clang or wasm-ld in $llvm_bin"

# 2. emscripten from Debian 13, through a source list of its own, so the machine's sources stay as they are.
step 2 "emscripten $emscripten_version (Debian 13, 237 MB, unpacked into the folder)"
apt_dir="$root/apt"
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
  apt-get "${apt_opts[@]}" update
  (cd "$root/downloads" && apt-get "${apt_opts[@]}" download "emscripten=$emscripten_version")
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
    "binaryen@$binaryen_version" "acorn@$acorn_version")
fi

# 4. The tool links, node, and emscripten's config.
step 4 "links to LLVM, binaryen and node; emscripten's config"
mkdir -p "$emsdk/bin" "$emsdk/node/bin"
for tool in clang clang++ wasm-ld lld llvm-ar llvm-nm llvm-ranlib llvm-objcopy llvm-dwarfdump llvm-strip llvm-symbolizer llvm-objdump; do
  [ -e "$llvm_bin/$tool" ] && ln -sfn "$llvm_bin/$tool" "$emsdk/bin/$tool"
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
  dotnet restore "$fetch/fetch.csproj" --packages "$nuget" --nologo -v:q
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
EM_CONFIG="$ems/.emscripten" PATH="$emsdk/bin:$ems:$emsdk/node/bin:$PATH" "$ems/emcc" --version | head -1 \
  || fail "emcc does not run"

rm -f "$root"/ready-*
touch "$stamp"
echo "wasm-aot set-up: the toolchain is ready in $root"
