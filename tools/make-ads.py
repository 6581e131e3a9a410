#!/usr/bin/env python3
"""Draws the built-in promotion feed in content/ads with ImageMagick: the campaign list of the
maker's 16 house games and 5 picture games, the 512 x 512 icon sheet (4 x 4 icons of 128 x 128)
and the five interstitial pictures. The files are committed; run this only to change them.
Needs: python3, ImageMagick (convert, montage) and the DejaVu fonts."""
import os
import shutil
import subprocess
import tempfile

HERE = os.path.dirname(os.path.abspath(__file__))
OUT = os.path.join(HERE, "..", "content", "ads")
BOLD = "/usr/share/fonts/truetype/dejavu/DejaVuSans-Bold.ttf"
REGULAR = "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf"

# slug, display name, short icon title, sky colours, ground colour, picture tagline
GAMES = [
    ("desertconvoy", "Desert Convoy", "CONVOY", ("#ffb347", "#ff7e29"), "#d9a066", "Haul the cargo through the dunes"),
    ("skyace1944", "Sky Ace 1944", "SKY ACE", ("#5ab4ff", "#1d5fb8"), "#4d7a3a", "Rule the skies in daring dogfights"),
    ("harborcrane", "Harbor Crane Sim", "HARBOR", ("#7fd3d0", "#22807d"), "#34495e", "Load the biggest ships in port"),
    ("frostridge", "Frost Ridge Ski", "FROST", ("#dff3ff", "#6fa9d6"), "#ffffff", "Carve the steepest slopes"),
    ("turbokart", "Turbo Kart Rally", "KART", ("#ff6b6b", "#b3122e"), "#3d3d3d", "Drift to the finish line"),
    ("deepreef", "Deep Reef Fishing", "REEF", ("#35c3e8", "#0b3c7a"), "#e8d28a", "Catch the legend of the deep"),
    ("sniper", "Quellmark Sniper", "SNIPER", ("#6b8f5a", "#25351f"), "#3c4a2e", "One shot, one target"),
    ("tankstrike", "Tank Strike Arena", "TANKS", ("#c9c07a", "#5e6b2d"), "#6b5a3a", "Command the heaviest armour"),
    ("farmvalley", "Farm Valley Tractor", "FARM", ("#bff07a", "#4f9d2d"), "#8a5a2b", "Plough, sow and harvest"),
    ("motostunt", "Moto Stunt Extreme", "STUNT", ("#b47aff", "#4b1d8f"), "#2b2b3b", "Flip, jump and land it"),
    ("zombieoutpost", "Zombie Outpost", "ZOMBIE", ("#5b7d4a", "#101a10"), "#2a3324", "Hold the line till dawn"),
    ("helirescue", "Helicopter Rescue", "RESCUE", ("#ffe066", "#e08a00"), "#4f6d7a", "Fly in when it matters most"),
    ("citybus", "City Bus Driver", "BUS", ("#9ad0ff", "#3d7bd9"), "#555555", "Every stop on time"),
    ("junglearcher", "Jungle Archer", "ARCHER", ("#7ddc6f", "#1f6b2a"), "#3b5e1f", "Master the bow in the wild"),
    ("spaceminer", "Space Miner", "SPACE", ("#3a2a7a", "#0a0820"), "#5a4a8a", "Mine the asteroid belt"),
    ("trainexpress", "Train Express 3D", "TRAIN", ("#a8c6de", "#41607d"), "#6d5a48", "Drive the fastest line"),
]
PICTURE_GAMES = [0, 1, 7, 11, 9]  # picture 1..5: convoy, sky ace, tanks, rescue, stunt

WHEEL = "fill #222222 circle {x},{y} {x2},{y} fill #bbbbbb circle {x},{y} {x3},{y}"


def wheel(x, y, r):
    return WHEEL.format(x=x, y=y, x2=x + r, x3=x + r * 0.45)


def shape(slug):
    """The game's picture, drawn in a 128 x 128 box (MVG primitives)."""
    s = {
        "desertconvoy": "fill #c0392b roundrectangle 14,52 84,86 4,4 fill #e67e22 roundrectangle 84,62 114,86 4,4 "
                        "fill #9fd3ff rectangle 94,66 108,76 " + wheel(30, 90, 10) + " " + wheel(62, 90, 10) + " " + wheel(100, 90, 10),
        "skyace1944": "fill #2e4053 ellipse 64,64 48,10 0,360 fill #34495e polygon 54,64 80,26 90,26 72,64 "
                      "polygon 54,64 80,102 90,102 72,64 polygon 16,64 10,48 18,48 28,64 fill #f1c40f circle 64,64 68,64 "
                      "fill #aed6f1 ellipse 92,60 8,5 0,360",
        "harborcrane": "fill #f39c12 rectangle 30,20 38,104 rectangle 30,20 110,28 polygon 38,28 60,28 38,48 "
                       "stroke #333333 stroke-width 2 line 96,28 96,66 stroke none fill #c0392b rectangle 82,66 110,84 "
                       "fill #2c3e50 polygon 8,104 120,104 112,116 16,116",
        "frostridge": "fill #ffffff polygon 0,110 46,36 70,70 88,50 128,110 fill #5dade2 polygon 46,36 56,52 38,52 "
                      "fill #e74c3c circle 70,78 76,78 fill #c0392b polygon 62,84 78,84 74,98 66,98 "
                      "stroke #2c3e50 stroke-width 3 line 50,104 92,94",
        "turbokart": "fill #f1c40f polygon 14,86 30,62 96,62 116,86 fill #e74c3c roundrectangle 48,46 76,64 6,6 "
                     "fill #2c3e50 circle 62,44 68,44 " + wheel(32, 90, 12) + " " + wheel(98, 90, 12),
        "deepreef": "fill #f39c12 ellipse 60,64 36,20 0,360 polygon 92,64 120,42 120,86 fill #ffffff circle 40,58 46,58 "
                    "fill #000000 circle 41,58 43,58 fill #ffffff circle 20,30 24,30 circle 30,16 33,16",
        "sniper": "fill none stroke #ffffff stroke-width 4 circle 64,60 64,22 stroke-width 2 line 64,12 64,108 line 16,60 112,60 "
                  "stroke none fill #e74c3c circle 64,60 69,60",
        "tankstrike": "fill #556b2f roundrectangle 18,66 110,92 10,10 fill #6b8e23 roundrectangle 36,46 88,68 8,8 "
                      "rectangle 86,52 122,58 " + wheel(32, 86, 7) + " " + wheel(54, 86, 7) + " " + wheel(76, 86, 7) + " " + wheel(98, 86, 7),
        "farmvalley": "fill #e74c3c rectangle 30,52 78,84 fill #c0392b rectangle 60,34 84,58 fill #aed6f1 rectangle 64,38 80,52 "
                      "fill #7f8c8d rectangle 20,40 26,54 " + wheel(40, 88, 20) + " " + wheel(96, 94, 12),
        "motostunt": "stroke #ecf0f1 stroke-width 5 line 36,84 62,58 line 62,58 92,84 line 62,58 86,48 stroke none "
                     "fill #e74c3c circle 70,36 78,36 " + wheel(34, 86, 16) + " " + wheel(94, 86, 16),
        "zombieoutpost": "fill #f4f6c8 circle 94,28 110,28 fill #7f8c8d roundrectangle 22,62 52,110 12,12 roundrectangle 70,70 96,110 10,10 "
                         "fill #2ecc71 circle 48,50 60,50 fill #c0392b circle 44,48 47,48 circle 54,48 57,48",
        "helirescue": "fill #c0392b ellipse 60,66 32,18 0,360 rectangle 84,60 120,68 fill #aed6f1 ellipse 44,62 12,10 0,360 "
                      "fill #2c3e50 rectangle 14,40 106,44 rectangle 58,44 62,50 rectangle 40,86 84,90 "
                      "stroke #2c3e50 stroke-width 3 line 120,54 120,74",
        "citybus": "fill #f1c40f roundrectangle 10,40 118,92 8,8 fill #aed6f1 rectangle 18,48 40,66 rectangle 46,48 68,66 "
                   "rectangle 74,48 96,66 rectangle 102,48 112,78 fill #e67e22 rectangle 10,72 100,78 " + wheel(32, 92, 10) + " " + wheel(94, 92, 10),
        "junglearcher": "fill #ffffff circle 92,58 120,58 fill #e74c3c circle 92,58 113,58 fill #ffffff circle 92,58 106,58 "
                        "fill #e74c3c circle 92,58 99,58 stroke #8b4513 stroke-width 4 fill none arc 8,20 48,100 270,90 "
                        "stroke #ecf0f1 stroke-width 2 line 28,60 92,58",
        "spaceminer": "fill #e67e22 circle 40,84 40,50 fill #d35400 circle 30,76 36,76 circle 52,96 56,96 "
                      "fill #ecf0f1 polygon 88,12 100,40 76,40 rectangle 76,40 100,78 fill #e74c3c polygon 76,64 66,84 76,78 "
                      "polygon 100,64 110,84 100,78 fill #f1c40f polygon 80,78 96,78 88,98 fill #ffffff circle 20,20 21,20 circle 110,100 111,100",
        "trainexpress": "fill #c0392b roundrectangle 18,44 96,90 8,8 polygon 96,52 120,70 120,90 96,90 fill #aed6f1 rectangle 26,52 48,68 "
                        "rectangle 56,52 78,68 fill #2c3e50 rectangle 30,28 42,44 fill #34495e rectangle 0,100 128,104 "
                        + wheel(34, 94, 9) + " " + wheel(62, 94, 9) + " " + wheel(90, 94, 9),
    }
    return s[slug]


def run(*args):
    subprocess.run(["convert", *args], check=True)


def icon(game, path):
    slug, _, title, (top, bottom), ground, _ = game
    run("-size", "128x128", f"gradient:{top}-{bottom}",
        "-fill", ground, "-draw", "rectangle 0,100 128,128",
        "-draw", shape(slug),
        "-fill", "#00000099", "-draw", "rectangle 0,104 128,128",
        "-font", BOLD, "-pointsize", "17", "-fill", "#ffffff", "-stroke", "#000000", "-strokewidth", "0.6",
        "-gravity", "south", "-annotate", "+0+4", title,
        "-stroke", "#ffffff30", "-strokewidth", "2", "-fill", "none", "-draw", "roundrectangle 1,1 126,126 10,10",
        path)


def picture(game, number, path):
    slug, name, _, (top, bottom), ground, tagline = game
    run("-size", "1024x576", f"gradient:{top}-{bottom}",
        "-fill", ground, "-draw", "polygon 0,430 300,400 620,440 1024,410 1024,576 0,576",
        "-fill", "#ffffff22", "-draw", "circle 820,150 820,40",
        "-draw", "push graphic-context translate 560,175 scale 3.4,3.4 " + shape(slug) + " pop graphic-context",
        "-fill", "#00000055", "-draw", f"roundrectangle 24,24 {min(1000, max(560, 80 + 41 * len(name)))},250 24,24",
        "-font", BOLD, "-pointsize", "60", "-fill", "#00000088", "-annotate", "+52+118", name.upper(),
        "-fill", "#ffffff", "-stroke", "#1b1b1b", "-strokewidth", "2", "-annotate", "+48+114", name.upper(),
        "-stroke", "none", "-font", REGULAR, "-pointsize", "30", "-fill", "#ffe9a8", "-annotate", "+50+170", tagline,
        "-font", BOLD, "-pointsize", "22", "-fill", "#ffffff", "-annotate", "+50+220", "\u2605\u2605\u2605\u2605\u2605  4.7  \u00b7  FREE TO PLAY",
        "-fill", "#27ae60", "-stroke", "#1e8449", "-strokewidth", "4", "-draw", "roundrectangle 48,460 368,540 38,38",
        "-stroke", "none", "-fill", "#ffffff", "-pointsize", "44", "-annotate", "+92+516", "PLAY FREE",
        "-fill", "#e74c3c", "-draw", "roundrectangle 880,24 1000,70 12,12",
        "-fill", "#ffffff", "-pointsize", "26", "-annotate", "+902+57", "NEW!",
        "-quality", "88", path)


def main():
    os.makedirs(os.path.join(OUT, "inst"), exist_ok=True)
    work = tempfile.mkdtemp()
    try:
        icons = []
        for k, game in enumerate(GAMES, start=1):
            p = os.path.join(work, f"icon{k:02d}.png")
            icon(game, p)
            icons.append(p)
        subprocess.run(["montage", *icons, "-tile", "4x4", "-geometry", "128x128+0+0", "-quality", "92",
                        os.path.join(OUT, "ads.jpg")], check=True)
        for r, index in enumerate(PICTURE_GAMES, start=1):
            picture(GAMES[index], r, os.path.join(OUT, "inst", f"{r}.jpg"))
    finally:
        shutil.rmtree(work)
    pieces = []
    for slug, name, *_ in GAMES:
        pieces.append(f"com.quellmark.{slug},{name},\n")
    pieces.append(",".join(f"com.quellmark.{GAMES[i][0]}" for i in PICTURE_GAMES) + "\n")
    with open(os.path.join(OUT, "compaign.html"), "w", encoding="utf-8", newline="\n") as f:
        f.write("".join(pieces))


if __name__ == "__main__":
    main()
