#!/usr/bin/env bash
# Builds the player's archives: one self-contained folder per platform (the game, the .NET runtime, the native
# raylib library, Data/, the icons, a README and the licence notes), packed as a .tar.gz (Linux, macOS) or a .zip
# (Windows) in artifacts/release/.
#
#   release/build.sh                      linux-x64, win-x64 and osx-arm64
#   release/build.sh linux-x64            only the platforms named
#
# Needs the .NET SDK, git (for the commit in the version; without it the version says "unknown"), jq, tar and zip.
set -euo pipefail

root=$(cd "$(dirname "$0")/.." && pwd)
release="$root/release"
out="$root/artifacts/release"
version=$(tr -d '[:space:]' < "$root/VERSION")
nuget=${NUGET_PACKAGES:-$HOME/.nuget/packages}
platforms=("$@")
[ ${#platforms[@]} -gt 0 ] || platforms=(linux-x64 win-x64 osx-arm64)

stage=$(mktemp -d)
trap 'rm -rf "$stage"' EXIT

# The native raylib library each platform's archive must carry (from the Raylib-cs package).
native_library() {
    case $1 in
        linux-*) echo libraylib.so ;;
        win-*) echo raylib.dll ;;
        osx-*) echo libraylib.dylib ;;
        *) echo "release/build.sh: unknown platform '$1' (linux-x64, win-x64, osx-arm64)" >&2; return 1 ;;
    esac
}

# THIRD-PARTY-NOTICES.txt: every package the publish shipped (from its deps.json), its licence and copyright from
# the package's own metadata, and the licence's text; the .NET runtime's own notices follow.
write_notices() {
    local dir=$1 deps=$1/SoulLegion.deps.json notices=$1/THIRD-PARTY-NOTICES.txt
    {
        echo "Soul Legion $version ships these libraries. Each is used under the licence named with it."
        jq -r '.libraries | to_entries[] | select(.value.type == "package") | .key' "$deps" | sort | while IFS=/ read -r id ver; do
            local lower nuspec licence
            lower=$(echo "$id" | tr '[:upper:]' '[:lower:]')
            nuspec="$nuget/$lower/$ver/$lower.nuspec"
            [ -f "$nuspec" ] || { echo "release/build.sh: no package metadata at $nuspec" >&2; return 1; }
            licence=$(sed -n 's:.*<license type="expression">\(.*\)</license>.*:\1:p' "$nuspec")
            [ -f "$release/licences/$licence.txt" ] || { echo "release/build.sh: $id $ver is under '$licence', which has no text in release/licences/" >&2; return 1; }
            echo
            echo "================================================================================"
            echo "$id $ver: $licence"
            sed -n 's:.*<projectUrl>\(.*\)</projectUrl>.*:\1:p; s:.*<copyright>\(.*\)</copyright>.*:\1:p; s:.*<authors>\(.*\)</authors>.*:Authors\: \1:p' "$nuspec"
            [ -f "$release/licences/$id.notes.txt" ] && cat "$release/licences/$id.notes.txt"
            echo
            cat "$release/licences/$licence.txt"
        done
        local runtime_pack
        runtime_pack=$(jq -r '.libraries | to_entries[] | select(.value.type == "runtimepack") | .key' "$deps" | head -1)
        local id=${runtime_pack#runtimepack.} ; id=${id%%/*}
        local ver=${runtime_pack##*/}
        local pack="$nuget/$(echo "$id" | tr '[:upper:]' '[:lower:]')/$ver"
        [ -f "$pack/LICENSE.TXT" ] || { echo "release/build.sh: no licence in the runtime pack at $pack" >&2; return 1; }
        echo
        echo "================================================================================"
        echo ".NET runtime $ver ($id): MIT"
        echo
        cat "$pack/LICENSE.TXT"
        echo
        cat "$pack/THIRD-PARTY-NOTICES.TXT"
    } > "$notices"
}

echo "Soul Legion $version: building ${platforms[*]}"
mkdir -p "$out"

# The icons are painted by the game itself, through a build for this machine.
dotnet build "$root/src/Game.Desktop" -c Release -nologo -v quiet > "$stage/host-build.log" || { cat "$stage/host-build.log"; exit 1; }
dotnet "$root/src/Game.Desktop/bin/Release/net10.0/SoulLegion.dll" --write-icons "$stage/icons"

for rid in "${platforms[@]}"; do
    library=$(native_library "$rid")
    name="SoulLegion-$version-$rid"
    dir="$stage/$name"
    echo "-- $name"
    dotnet publish "$root/src/Game.Desktop" -c Release -r "$rid" --self-contained true -nologo -v quiet \
        -p:PublishDocumentationFiles=false -o "$dir" > "$stage/publish-$rid.log" || { cat "$stage/publish-$rid.log"; exit 1; }
    [ -f "$dir/$library" ] || { echo "release/build.sh: $rid: the native $library is missing from the publish" >&2; exit 1; }
    [ -d "$dir/Data" ] || { echo "release/build.sh: $rid: Data/ is missing from the publish" >&2; exit 1; }

    mkdir -p "$dir/icons"
    cp "$stage"/icons/*.png "$dir/icons/"
    sed "s/@VERSION@/$version/" "$release/README-player.txt" > "$dir/README.txt"
    write_notices "$dir"
    rm -f "$dir"/*.xml
    case $rid in
        win-*)
            cp "$stage/icons/SoulLegion.ico" "$dir/"
            # Windows readers expect CRLF line ends.
            for f in README.txt THIRD-PARTY-NOTICES.txt; do sed -i 's/$/\r/' "$dir/$f"; done
            rm -f "$out/$name.zip"
            (cd "$stage" && zip -qr9 "$out/$name.zip" "$name")
            archive="$out/$name.zip" ;;
        *)
            if [[ $rid == linux-* ]]; then
                cp "$release/soul-legion.desktop" "$release/install-desktop-entry.sh" "$dir/"
                chmod +x "$dir/install-desktop-entry.sh"
            fi
            chmod +x "$dir/SoulLegion"
            tar -C "$stage" -czf "$out/$name.tar.gz" --owner=0 --group=0 "$name"
            archive="$out/$name.tar.gz" ;;
    esac
    echo "   $archive ($(du -h "$archive" | cut -f1))"
done
