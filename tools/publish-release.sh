#!/usr/bin/env bash
# Publishes the game as one self-contained file per platform into artifacts/<platform>/, and prints
# each file's size. With platform names as arguments only those are built; the default is every
# platform the raylib package ships a native library for that we release on.
#
#   tools/publish-release.sh                 # linux-x64 win-x64 osx-arm64
#   tools/publish-release.sh linux-x64
#
# A platform the raylib package has no native library for is refused: a build without it would not
# start. The publish settings themselves live in src/Morvane.Desktop/Morvane.Desktop.csproj.
set -euo pipefail
cd "$(dirname "$0")/.."
export DOTNET_CLI_TELEMETRY_OPTOUT=1 DOTNET_NOLOGO=1

platforms=("$@")
[ ${#platforms[@]} -gt 0 ] || platforms=(linux-x64 win-x64 osx-arm64)

# The raylib package's native libraries, as restored for this project.
raylib_version=$(sed -n 's/.*Include="Raylib-cs" Version="\([^"]*\)".*/\1/p' src/Morvane.Desktop/Morvane.Desktop.csproj)
packages=${NUGET_PACKAGES:-$HOME/.nuget/packages}
runtimes="$packages/raylib-cs/$raylib_version/runtimes"
if [ ! -d "$runtimes" ]; then
    dotnet restore src/Morvane.Desktop >/dev/null
fi

for rid in "${platforms[@]}"; do
    if [ ! -d "$runtimes/$rid/native" ]; then
        echo "publish-release: no native raylib for $rid in Raylib-cs $raylib_version (it has: $(ls "$runtimes" | tr '\n' ' ')); not built" >&2
        exit 1
    fi
done

for rid in "${platforms[@]}"; do
    out="artifacts/$rid"
    rm -rf "$out"
    echo "== $rid"
    # Symbols embedded in every assembly, so a crash logged from a release names files and lines.
    dotnet publish src/Morvane.Desktop -c Release -r "$rid" -o "$out" -p:DebugType=embedded -nologo -v quiet
done

echo
echo "Published:"
for rid in "${platforms[@]}"; do
    for file in "artifacts/$rid"/*; do
        awk -v f="$file" -v b="$(wc -c <"$file")" 'BEGIN { printf "  %-40s %6.1f MB\n", f, b / 1048576 }'
    done
done
