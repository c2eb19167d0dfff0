#!/usr/bin/env bash
# Builds the downloadable game: tools/package.sh [RUNTIME...] (linux-x64, win-x64, osx-x64, osx-arm64; all four
# when none is named). Each archive lands in artifacts/ as CityCab-<version>-<runtime>.tar.gz (.zip for Windows).
set -euo pipefail
cd "$(dirname "$0")/.."
root=$PWD

all_runtimes=(linux-x64 win-x64 osx-x64 osx-arm64)
runtimes=("$@")
if [ ${#runtimes[@]} -eq 0 ]; then runtimes=("${all_runtimes[@]}"); fi
for rid in "${runtimes[@]}"; do
  case " ${all_runtimes[*]} " in
    *" $rid "*) ;;
    *) echo "package.sh: unknown runtime '$rid' (known: ${all_runtimes[*]})" >&2; exit 2 ;;
  esac
done

export DOTNET_CLI_TELEMETRY_OPTOUT=1 DOTNET_NOLOGO=1
project=src/CityCab.Desktop/CityCab.Desktop.csproj
version=$(dotnet msbuild "$project" -getProperty:Version)
# Self-contained builds carry the runtime the SDK names here.
runtime_version=$(dotnet msbuild "$project" -getProperty:BundledNETCoreAppPackageVersion)
packages=$(dotnet nuget locals global-packages --list | sed 's/^global-packages: *//')
mkdir -p artifacts

# The folder of a package as restore resolved it for this runtime.
package_dir() { # assets-file package-id
  local id_version
  id_version=$(grep -o -i -m1 "\"$2/[0-9][^\"]*\"" "$1" | tr -d '"')
  [ -n "$id_version" ] || { echo "package.sh: $2 is not in $1" >&2; exit 1; }
  echo "$packages/$(echo "${id_version%%/*}" | tr '[:upper:]' '[:lower:]')/${id_version#*/}"
}

copy_licences() { # assets-file destination
  local dest=$2 runtime jitter
  mkdir -p "$dest"
  runtime="$packages/microsoft.netcore.app.runtime.$rid/$runtime_version"
  jitter=$(package_dir "$1" Jitter2)
  cp "$runtime/LICENSE.TXT" "$dest/dotnet-LICENSE.txt"
  cp "$runtime/THIRD-PARTY-NOTICES.TXT" "$dest/dotnet-THIRD-PARTY-NOTICES.txt"
  cp "$jitter/LICENSE" "$dest/Jitter2-LICENSE.txt"
  cp "$jitter/THIRD-PARTY-NOTICES.txt" "$dest/Jitter2-THIRD-PARTY-NOTICES.txt"
  cp packaging/licenses/*.txt "$dest/"
  cp src/CityCab.Desktop/assets/fonts/LICENSE-DejaVu.txt "$dest/DejaVu-fonts.txt"
}

for rid in "${runtimes[@]}"; do
  name="CityCab-$version-$rid"
  work="artifacts/work/$rid"
  rm -rf "$work"
  mkdir -p "$work"
  echo "== $name"
  # A build folder of its own per runtime: trimmed and untrimmed outputs must never mix.
  dotnet publish "$project" -r "$rid" -c Release -p:PublishProfile=Package --artifacts-path "$work/build" \
    -o "$work/publish" -nologo -clp:NoSummary -v:q
  assets=$(find "$work/build/obj" -path '*CityCab.Desktop*' -name project.assets.json | head -n1)

  pub="$work/publish"
  exe=CityCab.Desktop
  case $rid in win-*) exe=CityCab.Desktop.exe ;; esac
  [ -f "$pub/$exe" ] || { echo "package.sh: no $exe in $pub" >&2; exit 1; }
  # Nothing but the game: no symbols, no test data.
  find "$pub" \( -name '*.pdb' -o -name '*.dbg' -o -name '*.xml' \) -delete

  stage="$work/stage/$name"
  mkdir -p "$stage"
  case $rid in
    linux-*)
      cp -R "$pub/." "$stage/"
      mv "$stage/$exe" "$stage/CityCab"
      chmod 755 "$stage/CityCab"
      install -D -m 644 packaging/linux/citycab.desktop "$stage/share/applications/citycab.desktop"
      for png in packaging/icons/citycab-*.png; do
        size=${png##*-}; size=${size%.png}
        install -D -m 644 "$png" "$stage/share/icons/hicolor/${size}x${size}/apps/citycab.png"
      done
      ;;
    win-*)
      cp -R "$pub/." "$stage/"
      mv "$stage/$exe" "$stage/CityCab.exe"
      ;;
    osx-*)
      app="$stage/CityCab.app/Contents"
      mkdir -p "$app/MacOS" "$app/Resources"
      cp -R "$pub/." "$app/MacOS/"
      mv "$app/MacOS/$exe" "$app/MacOS/CityCab"
      chmod 755 "$app/MacOS/CityCab"
      sed "s/@VERSION@/$version/g" packaging/macos/Info.plist > "$app/Info.plist"
      printf 'APPL????' > "$app/PkgInfo"
      cp packaging/icons/citycab.icns "$app/Resources/citycab.icns"
      ;;
  esac
  copy_licences "$assets" "$stage/licenses"

  case $rid in
    win-*)
      command -v zip >/dev/null || { echo "package.sh: the Windows archive needs zip (apt-get install zip)" >&2; exit 1; }
      out="artifacts/$name.zip"
      rm -f "$out"
      (cd "$work/stage" && zip -q -r -X "$root/$out" "$name")
      ;;
    *)
      out="artifacts/$name.tar.gz"
      tar -C "$work/stage" --sort=name --owner=0 --group=0 --numeric-owner -czf "$out" "$name"
      ;;
  esac
  echo "   $out $(du -k "$out" | cut -f1) KB packed, $(du -sk "$stage" | cut -f1) KB unpacked"
done
