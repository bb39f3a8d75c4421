#!/usr/bin/env bash
# Makes the player's downloads: for each runtime, a self-contained single-file build compiled ahead
# (ReadyToRun) with the framework trimmed, in dist/<rid>/ beside the licence, the notices and a player's
# README; the Linux one also gets the icon and a desktop entry.
#   usage: tools/publish.sh [RID ...]     (default: linux-x64 win-x64 osx-arm64)
set -euo pipefail
cd "$(dirname "$0")/.."

rids=("$@")
[ ${#rids[@]} -gt 0 ] || rids=(linux-x64 win-x64 osx-arm64)
for rid in "${rids[@]}"; do
  case "$rid" in
    linux-x64|win-x64|osx-arm64|osx-x64) ;;
    *) echo "publish: no build for '$rid' (linux-x64, win-x64, osx-arm64, osx-x64)" >&2; exit 2 ;;
  esac
done

# The framework-dependent build tells the version and draws the icon for every download.
dotnet build app/forgeline.csproj -c Release -nologo -v:q >/dev/null
game=(dotnet app/bin/Release/net10.0/forgeline.dll)
version=$("${game[@]}" --version)
version=${version#Forgeline }

for rid in "${rids[@]}"; do
  out="dist/$rid"
  echo "publish: $rid -> $out"
  rm -rf "$out"
  # Symbols go inside the assemblies, so a crash report's stack names files and lines.
  dotnet publish app/forgeline.csproj -c Release -r "$rid" -p:Ship=true -p:DebugType=embedded -o "$out" -nologo -v:q
  cp LICENSE "$out/LICENSE.txt"
  cp packaging/THIRD-PARTY-NOTICES.txt "$out/THIRD-PARTY-NOTICES.txt"
  sed -e "s|@VERSION@|$version|" packaging/README.txt > "$out/README.txt"
  if [[ "$rid" == linux-* ]]; then
    cp packaging/forgeline.desktop "$out/"
    install -m 755 packaging/install-desktop-entry.sh "$out/"
    "${game[@]}" --write-icon "$out/forgeline.png"
  fi
  # The download: one archive whose folder is named after the game and the system.
  name="forgeline-$rid"
  rm -f "dist/$name".*
  if [[ "$rid" == win-* ]]; then
    if command -v zip >/dev/null; then
      (cd dist && ln -sfn "$rid" "$name" && zip -q -r "$name.zip" "$name/" && rm "$name")
    else
      echo "publish: zip is not installed, so no dist/$name.zip (the folder $out is complete)"
    fi
  else
    tar -czf "dist/$name.tar.gz" -C dist --transform "s,^$rid,$name," "$rid"
  fi
  ls -l "$out" | sed 's/^/publish:   /'
  ls -l dist/"$name".* 2>/dev/null | sed 's/^/publish: /' || true
done
