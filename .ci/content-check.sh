#!/usr/bin/env bash
# Checks every level of the shipped content as the editor does; fails naming each problem with its file and line.
set -uo pipefail
cd "$(dirname "$0")/.."
out=$(mktemp -d)
dotnet build src/ColonyRush.Studio -o "$out/bin" >/dev/null 2>&1 || { echo "studio build failed"; exit 3; }
dotnet "$out/bin/ColonyRush.Studio.dll" check --content content --data-dir "$out/data" 2>/dev/null
