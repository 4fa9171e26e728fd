#!/usr/bin/env bash
# Applies the house style of .editorconfig to the whole solution (layout, spacing, using order).
# usage: tools/format.sh            rewrite the files that differ
#        tools/format.sh --check    change nothing; fail, listing the files, when any differ
set -euo pipefail
cd "$(dirname "${BASH_SOURCE[0]}")/.."

case "${1:-}" in
    "") exec dotnet format Quilmorvane.sln --verbosity quiet ;;
    --check) exec dotnet format Quilmorvane.sln --verify-no-changes --verbosity quiet ;;
    *) echo "usage: tools/format.sh [--check]" >&2; exit 2 ;;
esac
