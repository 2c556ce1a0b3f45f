#!/bin/sh
# Compiles the given assemblies of a build's output folder ahead of time (ReadyToRun), in place, so the
# game's start-up does not wait for the JIT. Called by the ReadyToRun target in Directory.Build.targets.
#   ready-to-run.sh CROSSGEN2 OUTDIR CACHEDIR REFDIR... -- NAME...
# Each compiled image is kept in CACHEDIR under the hash of the assembly it was made from, so a build whose
# assemblies did not change (the build copies the plain ones back over the compiled ones every time) only
# copies the kept images back: the compiler runs for a changed assembly alone. This runs on every build of
# the game, `dotnet run` included, so the unchanged case forks little: one hash for all files, one copy each.
# An assembly that is already compiled, or that crossgen2 refuses, is left as it was: the JIT still runs it.
crossgen2=$1; outdir=$2; cache=$3; shift 3
refs=""
while [ "$#" -gt 0 ] && [ "$1" != "--" ]; do refs="$refs -r $1/*.dll"; shift; done
[ "$1" = "--" ] && shift
[ -x "$crossgen2" ] || { echo "ready-to-run: $crossgen2 not found; assemblies stay as they are"; exit 0; }
mkdir -p "$cache" || exit 0
inputs=""
for name in "$@"; do
  for input in "$outdir"/$name; do [ -f "$input" ] && inputs="$inputs $input"; done
done
[ -n "$inputs" ] || exit 0
# The loop runs in the pipe's subshell: its temporary folder is made and removed there.
# shellcheck disable=SC2086
sha256sum $inputs | { tmp=""; while read -r sum input; do
  file=${input##*/}
  # Already the compiled image (nothing overwrote it since), or refused before: nothing to do.
  if [ -f "$cache/$file.done" ]; then
    read -r done <"$cache/$file.done"
    [ "$done" = "$sum" ] && continue
  fi
  kept="$cache/$file.$sum"
  if [ ! -f "$kept" ]; then
    [ -n "$tmp" ] || tmp=$(mktemp -d) || break
    # Only the image of the assembly's latest version is kept.
    rm -f "$cache/$file".*
    # shellcheck disable=SC2086
    if "$crossgen2" "$input" -o "$tmp/$file" -r "$outdir/*.dll" $refs --targetos linux --targetarch x64 -O >"$tmp/log" 2>&1; then
      mv -f "$tmp/$file" "$kept"
      sha256sum "$kept" | cut -c1-64 >"$cache/$file.done"
    else
      # Refused (or already compiled by its publisher): remembered, so it is not tried again.
      printf '%s\n' "$sum" >"$cache/$file.done"
      continue
    fi
  fi
  cp -f "$kept" "$input"
done; [ -z "$tmp" ] || rm -rf "$tmp"; }
exit 0
