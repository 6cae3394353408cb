#!/usr/bin/env bash
# Draws the ball-traffic map's button icon (Sprites/traffic.png): a round badge like the other feature
# icons, with a curving trail of dots warming from blue to red as the traffic map colours them.
# Needs ImageMagick's `convert`.
set -euo pipefail
out=$(cd "$(dirname "$0")/../../src/Ropefall.Game/Resources/Sprites" && pwd)/traffic.png
tmp=$(mktemp -d); trap 'rm -rf "$tmp"' EXIT

# The badge: a dark blue disc, lighter at the top, on a soft drop shadow.
convert -size 256x256 xc:none -fill 'rgba(0,0,0,0.35)' -draw 'circle 128,136 128,20' -blur 0x6 "$tmp/shadow.png"
convert -size 256x256 gradient:'#5A6FD0'-'#27336E' \( -size 256x256 xc:black -fill white -draw 'circle 128,126 128,16' \) \
  -alpha off -compose CopyOpacity -composite "$tmp/disc.png"
convert -size 256x256 xc:none -fill none -stroke '#1B2452' -strokewidth 8 -draw 'circle 128,126 128,20' "$tmp/rim.png"

# The trail: from the top right, falling and drifting left, small cool dots to big hot ones.
dots=""
for dot in "178,62,9,#3A7BFF" "160,72,10,#3A7BFF" "142,84,11,#5A8BFF" "126,99,13,#8FB0FF" "113,117,15,#FFD23C" \
            "104,138,17,#FFC83A" "98,160,19,#FF8A3A" "96,184,21,#FF3B2F"; do
  IFS=, read -r x y r c <<<"$dot"
  dots+=" -fill '$c' -draw 'circle $x,$y $((x + r)),$y'"
done
eval convert -size 256x256 xc:none $dots "$tmp/dots.png"
# A faint second lane to the right.
convert -size 256x256 xc:none -fill '#3A7BFF' -draw 'circle 170,120 177,120' -draw 'circle 176,146 184,146' \
  -fill '#FFC83A' -draw 'circle 180,174 190,174' "$tmp/lane.png"
# A gloss band over the upper half.
convert -size 256x256 xc:none -fill 'rgba(255,255,255,0.18)' -draw 'ellipse 128,70 84,46 0,360' "$tmp/gloss.png"

convert "$tmp/shadow.png" "$tmp/disc.png" -composite "$tmp/lane.png" -composite "$tmp/dots.png" -composite \
  "$tmp/gloss.png" -composite "$tmp/rim.png" -composite "$out"
