#!/usr/bin/env bash
# Draws the patterned board textures from the plain one (board.png: a soft shade and an inset edge).
# Each is grey, tinted by a world's board colour in the game; the pattern stays faint so pegs, ropes
# and labels keep standing out. Needs ImageMagick's `convert`.
set -euo pipefail
dir=$(cd "$(dirname "$0")/../../src/Ropefall.Game/Resources/Textures" && pwd)
base=$dir/board.png
tmp=$(mktemp -d); trap 'rm -rf "$tmp"' EXIT

# The board is 3.6 x 4.5 scene units: patterned textures take its shape, so dots stay round.
W=256 H=320
convert "$base" -resize ${W}x${H}\! "$tmp/base.png"
# A pattern (white with faint grey marks) multiplied onto the plain board.
compose() { convert "$tmp/base.png" "$1" -compose Multiply -composite -colorspace Gray -depth 8 "$dir/$2"; }

# Diagonal stripes.
convert -size ${W}x${H} xc:white -stroke 'gray(90%)' -strokewidth 8 \
  -draw "$(for x in $(seq -160 24 448); do printf 'line %d,0 %d,320 ' $x $((x - 160)); done)" \
  -blur 0x0.6 "$tmp/stripes.png"
compose "$tmp/stripes.png" board_stripes.png

# A dot grid, every other row shifted.
convert -size ${W}x${H} xc:white -fill 'gray(86%)' \
  -draw "$(for y in $(seq 8 16 320); do off=$(( (y / 16) % 2 * 8 )); for x in $(seq $((4 + off)) 16 256); do printf 'circle %d,%d %d,%d ' $x $y $((x + 2)) $y; done; done)" \
  -blur 0x0.5 "$tmp/dots.png"
compose "$tmp/dots.png" board_dots.png

# Wood grain: stretched noise in horizontal streaks.
convert -size 64x${H} xc: +noise Random -colorspace Gray -blur 0x1.2 -resize ${W}x${H}\! \
  -level 30%,70% -fill white -colorize 80% "$tmp/grain.png"
compose "$tmp/grain.png" board_grain.png

# Riveted plates: a seam grid with a rivet at each corner.
convert -size ${W}x${H} xc:white -stroke 'gray(78%)' -strokewidth 2 \
  -draw "line 0,106 256,106 line 0,213 256,213 line 85,0 85,320 line 170,0 170,320" \
  -stroke none -fill 'gray(72%)' \
  -draw "$(for y in 8 98 114 205 221 312; do for x in 8 77 93 162 178 248; do printf 'circle %d,%d %d,%d ' $x $y $((x + 2)) $y; done; done)" \
  -blur 0x0.5 "$tmp/plate.png"
compose "$tmp/plate.png" board_plate.png
