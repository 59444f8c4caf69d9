#!/usr/bin/env bash
# Draws the interface pictures with ImageMagick into content/pictures/: quiz pictures, instruction flip-book
# frames, button icons and plain white shapes that the interface tints. Run from anywhere; the output is committed,
# so a fresh machine needs no ImageMagick.
set -euo pipefail
root="$(cd "$(dirname "$0")/.." && pwd)"
out="$root/content/pictures"
font="$root/content/fonts/DejaVuSans-Bold.ttf"
mkdir -p "$out/quiz" "$out/instructions" "$out/icons" "$out/ui"

# Kitchen palette.
cream='#FFF4E0'; orange='#F28C28'; green='#3BAA5C'; red='#D9443A'; water='#4FA3E0'; skin='#F2C29B'
wood='#B07A45'; steel='#C5CED6'; dark='#3A3A3A'; yellow='#FFD23F'; white='#FFFFFF'
# The controls' colours, dark enough for white signs and text at 4.5:1 (the scenes' buttons use the same).
action='#B4530F'; go='#2E7D46'; stop='#C0392B'; sky='#2A6EA6'

# background NAME W H INNER OUTER, then ImageMagick drawing options: a soft radial background under the drawing.
pic() {
  local name=$1 w=$2 h=$3 inner=$4 outer=$5; shift 5
  convert -size "${w}x${h}" "radial-gradient:${inner}-${outer}" -stroke none "$@" "$out/$name.png"
}

# icon NAME COLOUR, then drawing options over a filled circle on a clear background.
icon() {
  local name=$1 colour=$2; shift 2
  convert -size 256x256 xc:none -fill "$colour" -stroke '#00000030' -strokewidth 6 -draw 'circle 128,128 128,8' \
    -stroke none "$@" "$out/icons/$name.png"
}

# ---- quiz pictures (512 × 384) ----
pic quiz/handwash 512 384 '#F4FBFF' '#BFE3F7' \
  -fill "$steel" -draw 'roundrectangle 226,40 286,70 10,10' -draw 'rectangle 246,70 266,120' \
  -fill "$water" -draw 'rectangle 249,120 263,230' \
  -fill "$white" -stroke '#9AA8B3' -strokewidth 4 -draw 'ellipse 256,300 170,50 0,360' \
  -fill '#E4EEF5' -draw 'ellipse 256,292 140,30 0,360' -stroke none \
  -fill "$skin" -stroke '#C9926A' -strokewidth 3 \
  -draw 'roundrectangle 150,200 262,250 24,24' -draw 'roundrectangle 250,196 362,246 24,24' \
  -draw 'roundrectangle 196,182 226,214 12,12' -draw 'roundrectangle 286,178 316,210 12,12' -stroke none \
  -fill "$white" -stroke "$water" -strokewidth 3 \
  -draw 'circle 170,180 170,166' -draw 'circle 340,170 340,158' -draw 'circle 300,150 300,142' \
  -draw 'circle 200,150 200,140' -draw 'circle 380,215 380,205' -draw 'circle 130,225 130,215'

pic quiz/fridge-meat 512 384 '#FFFDF6' '#F5E2C4' \
  -fill "$white" -stroke '#9AA8B3' -strokewidth 6 -draw 'roundrectangle 136,16 376,372 20,20' \
  -fill '#EAF4FA' -strokewidth 0 -draw 'rectangle 150,30 362,358' \
  -stroke '#9AA8B3' -strokewidth 5 -draw 'line 150,130 362,130' -draw 'line 150,230 362,230' -stroke none \
  -fill "$green" -draw 'circle 190,100 190,72' -draw 'circle 232,104 232,80' \
  -fill "$orange" -draw 'polygon 262,118 330,90 336,104' -draw 'polygon 262,124 326,116 328,128' \
  -fill "$yellow" -draw 'polygon 180,215 260,215 260,170' \
  -fill "$white" -stroke '#9AA8B3' -strokewidth 3 -draw 'roundrectangle 290,150 330,218 8,8' -stroke none \
  -fill '#B0BEC8' -draw 'roundrectangle 172,322 342,352 10,10' \
  -fill "$red" -draw 'ellipse 220,310 40,24 0,360' -draw 'ellipse 300,312 44,22 0,360' \
  -fill '#FFE7E1' -draw 'ellipse 214,304 14,6 0,360' -draw 'ellipse 308,306 16,6 0,360'

pic quiz/pan-handle 512 384 '#FFF6EA' '#F1D3AE' \
  -fill "$dark" -draw 'roundrectangle 96,40 416,360 18,18' \
  -fill '#555555' -draw 'circle 176,120 176,80' -draw 'circle 336,120 336,80' -draw 'circle 336,280 336,240' \
  -fill "$orange" -draw 'circle 176,280 176,232' -fill "$dark" -draw 'circle 176,280 176,244' \
  -fill '#2B2B2B' -stroke '#777777' -strokewidth 6 -draw 'circle 176,280 176,226' -stroke none \
  -fill '#6B4A2B' -draw 'polygon 190,230 230,110 250,116 212,236' \
  -fill "$wood" -draw 'rectangle 96,352 416,384'

pic quiz/knife-handle 512 384 '#F7FFF4' '#CDEBC6' \
  -fill "$steel" -stroke '#8593A0' -strokewidth 3 -draw 'polygon 150,180 300,170 300,200 170,206' -stroke none \
  -fill '#6B4A2B' -draw 'roundrectangle 296,166 392,204 10,10' \
  -fill "$skin" -stroke '#C9926A' -strokewidth 3 \
  -draw 'roundrectangle 110,150 200,230 26,26' -draw 'roundrectangle 60,170 130,220 18,18' \
  -draw 'roundrectangle 404,160 482,240 26,26' -draw 'roundrectangle 380,214 430,238 10,10' -stroke none \
  -fill "$orange" -draw 'polygon 330,110 380,110 380,96 410,124 380,152 380,138 330,138'

pic quiz/hair-cap 512 384 '#FFF8F2' '#F3D9C9' \
  -fill '#6B4A2B' -draw 'ellipse 256,214 96,100 0,360' \
  -fill "$skin" -draw 'ellipse 256,236 80,92 0,360' \
  -fill "$white" -stroke '#C8C8C8' -strokewidth 3 \
  -draw 'circle 200,96 200,50' -draw 'circle 256,78 256,26' -draw 'circle 312,96 312,50' \
  -draw 'roundrectangle 170,110 342,160 12,12' -stroke none \
  -fill "$dark" -draw 'circle 226,232 226,222' -draw 'circle 286,232 286,222' \
  -fill none -stroke "$dark" -strokewidth 6 -draw 'arc 222,262 290,300 20,160' -stroke none \
  -fill "$white" -draw 'polygon 176,384 176,340 336,340 336,384' -fill "$orange" -draw 'polygon 236,340 276,340 256,372'

pic quiz/wet-floor 512 384 '#F2FAFF' '#C9E6F5' \
  -fill "$water" -draw 'ellipse 256,338 200,30 0,360' -fill '#8CC8EE' -draw 'ellipse 220,334 80,10 0,360' \
  -fill "$yellow" -stroke '#C79A00' -strokewidth 6 -draw 'polygon 196,330 236,40 276,40 316,330' -stroke none \
  -fill "$dark" -draw 'circle 262,100 262,84' \
  -stroke "$dark" -strokewidth 12 -draw 'line 256,118 246,190' -draw 'line 246,190 286,236' -draw 'line 246,190 216,228' \
  -draw 'line 252,136 290,120' -draw 'line 252,136 222,158' -stroke none \
  -fill "$dark" -draw 'rectangle 206,262 306,274'

pic quiz/oil-water 512 384 '#FFF7EA' '#F4D2A8' \
  -fill "$orange" -draw 'polygon 150,330 170,290 190,330 210,280 230,330 250,290 270,330 290,284 310,330 330,292 350,330' \
  -fill "$dark" -draw 'roundrectangle 130,250 370,290 16,16' -draw 'rectangle 360,258 470,274' \
  -fill "$yellow" -draw 'ellipse 250,252 112,14 0,360' \
  -fill "$red" -draw 'polygon 250,236 266,176 286,226 320,170 312,236' -draw 'polygon 200,236 176,186 226,222' \
  -fill "$water" -stroke '#2E7DB8' -strokewidth 3 -draw 'polygon 340,40 410,60 388,130 318,110' -stroke none \
  -draw 'circle 326,150 326,140' -draw 'circle 306,184 306,176' -draw 'circle 336,200 336,192'

pic quiz/boards 512 384 '#FFFAF0' '#EEDDC0' \
  -fill '#E5534B' -stroke '#A93A33' -strokewidth 4 -draw 'roundrectangle 40,120 240,300 20,20' -stroke none \
  -fill '#A93A33' -draw 'circle 214,146 214,136' \
  -fill '#B22222' -draw 'ellipse 140,220 62,38 0,360' -fill '#FFE1DA' -draw 'ellipse 128,210 22,8 0,360' \
  -fill "$green" -stroke '#2B7F44' -strokewidth 4 -draw 'roundrectangle 272,120 472,300 20,20' -stroke none \
  -fill '#2B7F44' -draw 'circle 446,146 446,136' \
  -fill "$orange" -draw 'polygon 300,250 420,206 426,222' \
  -fill '#FFFFFF' -draw 'circle 350,180 350,160' -fill '#E33B3B' -draw 'circle 400,250 400,230'

# ---- instruction flip-books (384 × 384, four frames each) ----
joy=( '0,0' '0,-60' '60,0' '-44,44' )
for i in 0 1 2 3; do
  IFS=, read -r dx dy <<<"${joy[$i]}"
  pic "instructions/joystick-$i" 384 384 '#FFFDF7' '#F7E6CC' \
    -fill '#00000022' -stroke '#F28C28' -strokewidth 10 -draw 'circle 192,192 192,72' -stroke none \
    -fill "$orange" -stroke '#B8631A' -strokewidth 4 -draw "circle $((192+dx)),$((192+dy)) $((192+dx)),$((146+dy))" -stroke none \
    -fill "$skin" -stroke '#C9926A' -strokewidth 3 -draw "roundrectangle $((172+dx)),$((200+dy)) $((212+dx)),$((300+dy)) 18,18" -stroke none
done

view=( -30 -10 10 30 )
for i in 0 1 2 3; do
  s=${view[$i]}
  pic "instructions/look-$i" 384 384 '#F6FBFF' '#CFE6F4' \
    -fill "$dark" -draw 'roundrectangle 62,92 322,292 24,24' \
    -fill '#FDF1DC' -draw 'rectangle 82,108 302,276' \
    -fill "$wood" -draw 'rectangle 82,230 302,276' \
    -fill "$white" -stroke '#9AA8B3' -strokewidth 3 -draw "rectangle $((150+s)),128 $((206+s)),232" \
    -fill "$steel" -draw "rectangle $((226+s)),180 $((290+s)),232" -stroke none \
    -fill none -stroke "$orange" -strokewidth 10 -draw 'arc 92,20 292,120 200,340' -stroke none \
    -fill "$orange" -draw 'polygon 282,60 312,84 276,92' -draw 'polygon 102,60 72,84 108,92'
done

for i in 0 1 2 3; do
  fy=$((300 - i * 36)); glow=$([ "$i" = 3 ] && echo "$orange" || echo none)
  pic "instructions/tap-$i" 384 384 '#FFFDF7' '#F2E0C6' \
    -fill "$wood" -draw 'rectangle 40,210 344,228' \
    -fill none -stroke "$glow" -strokewidth 10 -draw 'polygon 96,186 240,178 240,204 110,210' -stroke none \
    -fill "$steel" -draw 'polygon 96,186 240,178 240,204 110,210' -fill '#6B4A2B' -draw 'roundrectangle 236,176 306,206 8,8' \
    -fill "$skin" -stroke '#C9926A' -strokewidth 3 -draw "roundrectangle 150,$fy 194,$((fy + 120)) 20,20" \
    -fill '#FFE9DA' -draw "roundrectangle 158,$((fy + 4)) 186,$((fy + 28)) 8,8" -stroke none
  [ "$i" = 3 ] && convert "$out/instructions/tap-$i.png" -fill none -stroke "$orange" -strokewidth 5 \
    -draw 'circle 172,196 172,150' -draw 'circle 172,196 172,128' "$out/instructions/tap-$i.png"
done

for i in 0 1 2 3; do
  x=$((80 + i * 64))
  pic "instructions/drag-$i" 384 384 '#FFFDF7' '#EFDCC0' \
    -fill "$wood" -draw 'polygon 20,300 364,300 320,140 64,140' \
    -fill '#D9A066' -draw 'polygon 40,290 344,290 306,152 78,152' \
    -fill none -stroke "$white" -strokewidth 5 -draw 'line 96,230 300,230' -stroke none \
    -fill "$steel" -draw "polygon $((x - 40)),222 $((x + 20)),218 $((x + 20)),236 $((x - 34)),238" \
    -fill '#6B4A2B' -draw "roundrectangle $((x + 18)),216 $((x + 56)),238 6,6" \
    -fill "$skin" -stroke '#C9926A' -strokewidth 3 -draw "roundrectangle $((x + 20)),232 $((x + 56)),330 18,18" -stroke none
done

cells=( "$red" "$green" "$orange" "$water" "$yellow" "$steel" )
for i in 0 1 2 3; do
  args=( -fill "$white" -stroke '#D9C7A8' -strokewidth 4 -draw 'roundrectangle 40,40 344,344 24,24' -stroke none )
  for c in 0 1 2 3 4 5; do
    cx=$((76 + (c % 3) * 96)); cy=$((76 + (c / 3) * 96))
    fill='#F3EADB'; [ "$c" -lt $((i * 2)) ] && fill=${cells[$c]}
    args+=( -fill "$fill" -draw "roundrectangle $cx,$cy $((cx + 72)),$((cy + 72)) 14,14" )
  done
  check=$([ "$i" = 3 ] && echo "$green" || echo '#BFD9C6')
  args+=( -fill "$check" -draw 'roundrectangle 130,272 254,328 20,20' \
          -fill none -stroke "$white" -strokewidth 10 -draw 'stroke-linejoin round stroke-linecap round polyline 168,300 186,316 218,284' -stroke none )
  pic "instructions/inventory-$i" 384 384 '#FFFDF7' '#F2E0C6' "${args[@]}"
done

for i in 0 1 2 3; do
  y=$((60 + (i == 1 || i == 2 ? 24 : 0) + (i == 2 ? 12 : 0)))
  pic "instructions/marker-$i" 384 384 '#FFFDF7' '#F2E0C6' \
    -fill "$dark" -draw 'ellipse 192,300 110,30 0,360' -fill "$steel" -draw 'ellipse 192,292 96,22 0,360' \
    -fill '#6B4A2B' -draw 'rectangle 282,286 360,300' \
    -fill '#FFEB3B' -stroke "$orange" -strokewidth 6 -draw "polygon 150,$y 234,$y 192,$((y + 110))" -stroke none
done

# ---- button icons (256 × 256, clear background) ----
icon help "$action" -fill "$white" -font "$font" -pointsize 170 -gravity center -annotate +0+6 '?'
icon pause "$action" -fill "$white" -draw 'roundrectangle 82,70 114,186 8,8' -draw 'roundrectangle 142,70 174,186 8,8'
# What the pause button shows while the game is paused.
icon play "$action" -fill "$white" -draw 'stroke-linejoin round polygon 96,66 96,190 196,128'
icon restart "$action" -fill none -stroke "$white" -strokewidth 22 -draw 'arc 68,68 188,188 -30,260' -stroke none \
  -fill "$white" -draw 'polygon 156,44 208,92 146,112'
icon exit "$stop" -fill "$white" -draw 'rectangle 66,60 146,196' -fill "$stop" -draw 'rectangle 82,76 130,180' \
  -fill "$white" -draw 'rectangle 124,116 176,140' -draw 'polygon 170,96 206,128 170,160'
icon bag "$action" -fill "$white" -draw 'roundrectangle 64,96 192,200 16,16' \
  -fill none -stroke "$white" -strokewidth 14 -draw 'arc 92,52 164,132 180,360' -stroke none \
  -fill "$action" -draw 'circle 104,128 104,120' -draw 'circle 152,128 152,120'
icon check "$go" -fill none -stroke "$white" -strokewidth 28 -draw 'stroke-linejoin round stroke-linecap round polyline 68,132 110,174 190,90'
icon share "$action" -fill none -stroke "$white" -strokewidth 14 -draw 'line 86,128 170,80' -draw 'line 86,128 170,176' -stroke none \
  -fill "$white" -draw 'circle 86,128 86,100' -draw 'circle 170,80 170,54' -draw 'circle 170,176 170,150'
icon next "$go" -fill none -stroke "$white" -strokewidth 26 -draw 'stroke-linejoin round stroke-linecap round polyline 104,70 162,128 104,186'
icon previous "$action" -fill none -stroke "$white" -strokewidth 26 -draw 'stroke-linejoin round stroke-linecap round polyline 152,70 94,128 152,186'
icon camera "$sky" -fill "$white" -draw 'roundrectangle 52,86 204,184 16,16' -draw 'rectangle 100,70 156,90' \
  -fill "$sky" -draw 'circle 128,134 128,104' -fill "$white" -draw 'circle 128,134 128,118'
# A speech bubble with two lines of words: the chef's last lines.
icon lines "$action" -fill "$white" -draw 'roundrectangle 50,58 206,166 24,24' -draw 'polygon 82,160 76,206 128,162' \
  -fill "$action" -draw 'roundrectangle 78,90 178,104 6,6' -draw 'roundrectangle 78,120 150,134 6,6'
# A cog of eight teeth round a hole.
icon settings "$action" -fill "$white" -draw 'translate 128,128 rotate 0 rectangle -17,-92 17,92' \
  -draw 'translate 128,128 rotate 45 rectangle -17,-92 17,92' -draw 'translate 128,128 rotate 90 rectangle -17,-92 17,92' \
  -draw 'translate 128,128 rotate 135 rectangle -17,-92 17,92' \
  -draw 'circle 128,128 128,60' -fill "$action" -draw 'circle 128,128 128,100'

# The splash's chef hat over a ladle.
convert -size 384x384 xc:none -fill "$white" -stroke '#D9C7A8' -strokewidth 6 \
  -draw 'circle 122,150 122,86' -draw 'circle 192,120 192,46' -draw 'circle 262,150 262,86' \
  -draw 'roundrectangle 102,170 282,262 14,14' -stroke none -fill "$orange" -draw 'rectangle 102,236 282,262' \
  -fill "$steel" -draw 'rectangle 300,150 314,330' -draw 'ellipse 307,332 34,22 0,360' "$out/icons/logo.png"

# ---- plain white shapes, tinted by the element's colour ----
convert -size 512x128 xc:none -fill "$white" -draw 'roundrectangle 0,0 511,127 36,36' "$out/ui/button.png"
convert -size 128x128 xc:none -fill "$white" -draw 'roundrectangle 0,0 127,127 28,28' "$out/ui/square.png"
convert -size 640x400 xc:none -fill "$white" -draw 'roundrectangle 0,0 639,399 40,40' "$out/ui/panel.png"
convert -size 256x256 xc:none -fill "$white" -draw 'circle 128,128 128,2' "$out/ui/circle.png"
convert -size 256x256 xc:none -fill none -stroke "$white" -strokewidth 14 -draw 'circle 128,128 128,10' "$out/ui/ring.png"
# A progress step still to come: an outline that a passed step replaces with a filled rectangle.
convert -size 128x80 xc:none -fill '#FFFFFF55' -stroke "$white" -strokewidth 8 -draw 'roundrectangle 4,4 123,75 16,16' "$out/ui/step.png"

# The way-finding arrows at the screen's edges: a broad chevron pointing left and one pointing right.
convert -size 128x128 xc:none -fill "$white" -draw 'polygon 92,8 120,36 72,64 120,92 92,120 16,64' "$out/ui/arrow-left.png"
convert "$out/ui/arrow-left.png" -flop "$out/ui/arrow-right.png"

# No time stamps, so that drawing again changes no file.
# Only the folders drawn here: the item pictures are the renderer's, and re-encoding them would change them.
mogrify -strip -define png:exclude-chunk=date,time "$out"/{quiz,instructions,icons,ui}/*.png
echo "pictures written to $out"
