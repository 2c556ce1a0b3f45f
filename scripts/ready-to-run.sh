#!/bin/sh
# Compiles the given assemblies of a build's output folder ahead of time (ReadyToRun), in place, so the
# game's start-up does not wait for the JIT. Called by the ReadyToRun target in Directory.Build.targets.
#   ready-to-run.sh CROSSGEN2 OUTDIR REFDIR... -- NAME...
# An assembly that is already compiled, or that crossgen2 refuses, is left as it was: the JIT still runs it.
crossgen2=$1; outdir=$2; shift 2
refs=""
while [ "$#" -gt 0 ] && [ "$1" != "--" ]; do refs="$refs -r $1/*.dll"; shift; done
[ "$1" = "--" ] && shift
[ -x "$crossgen2" ] || { echo "ready-to-run: $crossgen2 not found; assemblies stay as they are"; exit 0; }
tmp=$(mktemp -d) || exit 0
for name in "$@"; do
  for input in "$outdir"/$name; do
    [ -f "$input" ] || continue
    file=$(basename "$input")
    # shellcheck disable=SC2086
    if "$crossgen2" "$input" -o "$tmp/$file" -r "$outdir/*.dll" $refs --targetos linux --targetarch x64 -O >"$tmp/log" 2>&1; then
      mv -f "$tmp/$file" "$input"
    fi
  done
done
rm -rf "$tmp"
exit 0
