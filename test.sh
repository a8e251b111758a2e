#!/usr/bin/env bash
# Runs every test of the solution, the browser tests included, and lints the page script. Restores and builds
# first unless --no-build is given; other arguments go to `dotnet test`.
#
# What it needs besides the .NET SDK, set up here where it can be (as root, with apt-get, as CI's machine is):
# - the browser tests: chromium on the PATH;
# - the page script's lint and its module tests: node and npm (ESLint and the module tests' fake IndexedDB come
#   from npm, pinned by lint/package-lock.json and tests/page/package-lock.json).
# Where one is missing and cannot be installed, the run stops before any test, saying what is missing and how
# to get it. Only an explicit switch leaves them out: --no-browser (or PIVRA_NO_BROWSER=1) skips the browser
# tests, --no-lint (or PIVRA_NO_LINT=1) the lint and the page script's module tests, for a machine that cannot
# have them.
set -euo pipefail
cd "$(dirname "$0")"
export DOTNET_CLI_TELEMETRY_OPTOUT=1 DOTNET_NOLOGO=1 PLAYWRIGHT_SKIP_BROWSER_DOWNLOAD=1

args=()
for a in "$@"; do
  case "$a" in
    --no-browser) export PIVRA_NO_BROWSER=1 ;;
    --no-lint) export PIVRA_NO_LINT=1 ;;
    *) args+=("$a") ;;
  esac
done
browser=$([ "${PIVRA_NO_BROWSER:-}" = 1 ] && echo no || echo yes)
lint=$([ "${PIVRA_NO_LINT:-}" = 1 ] && echo no || echo yes)

# The names the browser tests look for (tests/Pivra.Web.Tests/Chromium.cs).
have_chromium() { command -v chromium || command -v chromium-browser || command -v google-chrome || command -v google-chrome-stable; } >/dev/null 2>&1
have_npm() { command -v node && command -v npm; } >/dev/null 2>&1

missing=()
[ "$browser" = yes ] && ! have_chromium && missing+=(chromium)
[ "$lint" = yes ] && ! have_npm && missing+=(nodejs npm)
if [ ${#missing[@]} -gt 0 ] && [ "$(id -u)" -eq 0 ] && command -v apt-get >/dev/null 2>&1; then
  echo "test.sh: installing what the tests need with apt-get, system-wide: ${missing[*]} (chromium plays the page in the browser tests; node and npm run the page script's lint)"
  apt-get update -qq
  DEBIAN_FRONTEND=noninteractive apt-get install -y -qq "${missing[@]}" >/dev/null
fi
stop=0
if [ "$browser" = yes ] && ! have_chromium; then
  echo "test.sh: the browser tests need chromium on the PATH, and there is none. Install it (Debian: sudo apt-get install chromium)," >&2
  echo "  or run ./test.sh --no-browser to run the other tests without them." >&2
  stop=1
fi
if [ "$lint" = yes ] && ! have_npm; then
  echo "test.sh: the page script's lint and module tests need node and npm on the PATH. Install them (Debian: sudo apt-get install nodejs npm)," >&2
  echo "  or run ./test.sh --no-lint to run the tests without it." >&2
  stop=1
fi
[ "$stop" = 0 ] || exit 1

if [ "$lint" = yes ]; then
  # ESLint as the lock file pins it, installed again only when the lock file changes.
  if ! cmp -s lint/package-lock.json lint/node_modules/.installed-lock.json; then
    (cd lint && npm ci --no-audit --no-fund --loglevel=error)
    cp lint/package-lock.json lint/node_modules/.installed-lock.json
  fi
  lint/node_modules/.bin/eslint --config lint/eslint.config.js --max-warnings 0 src/Pivra.Web/wwwroot tests/page
  echo "test.sh: the page script's lint passed"
  # The page script's modules tested without a browser (tests/page), with node's own test runner.
  if ! cmp -s tests/page/package-lock.json tests/page/node_modules/.installed-lock.json; then
    (cd tests/page && npm ci --no-audit --no-fund --loglevel=error)
    cp tests/page/package-lock.json tests/page/node_modules/.installed-lock.json
  fi
  (cd tests/page && node --test)
  echo "test.sh: the page script's module tests passed"
else
  echo "test.sh: the page script's lint and module tests are not run (--no-lint)"
fi
[ "$browser" = yes ] || echo "test.sh: the browser tests are skipped (--no-browser)"

dotnet test Pivra.slnx -c Release ${args[@]+"${args[@]}"}
