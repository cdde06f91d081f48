#!/usr/bin/env bash
# Times two commands as whole processes in turn, A B A B ..., and prints every pair's wall times and the
# median of the pair-by-pair ratios A/B. In turn, because on a shared machine the speed drifts: a ratio
# taken inside one pair holds where two blocks of runs minutes apart would not.
#   tools/alternate.sh PAIRS 'COMMAND A' 'COMMAND B'     (each command is run by bash -c; output discarded)
set -euo pipefail
if [ $# -ne 3 ]; then
  echo "usage: $0 PAIRS 'COMMAND A' 'COMMAND B'" >&2
  exit 2
fi
pairs=$1 a=$2 b=$3
ratios=() failed=0
for ((i = 1; i <= pairs; i++)); do
  t0=$(date +%s%N); bash -c "$a" >/dev/null 2>&1 || { echo "pair $i: A exited with $?" >&2; failed=1; }
  t1=$(date +%s%N); bash -c "$b" >/dev/null 2>&1 || { echo "pair $i: B exited with $?" >&2; failed=1; }
  t2=$(date +%s%N)
  wa=$(((t1 - t0) / 1000000)) wb=$(((t2 - t1) / 1000000))
  echo "pair $i: A $wa ms, B $wb ms"
  ratios+=("$(awk -v a="$wa" -v b="$wb" 'BEGIN { printf "%.4f", a / b }')")
done
printf '%s\n' "${ratios[@]}" | sort -n | awk '{ r[NR] = $1 } END {
  m = (NR % 2) ? r[(NR + 1) / 2] : (r[NR / 2] + r[NR / 2 + 1]) / 2
  printf "A/B wall: median %.2f (min %.2f, max %.2f) over %d pairs\n", m, r[1], r[NR], NR }'
# A run that failed (no display, a wrong option) times nothing worth a ratio.
if [ "$failed" -ne 0 ]; then
  echo "some runs failed: the ratio above does not measure the commands" >&2
  exit 1
fi
