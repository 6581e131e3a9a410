#!/usr/bin/env python3
"""Plays a scripted session of the game through real X input (xdotool) while the game keeps a
recording of it (--record). Run under a display, e.g.:

    xvfb-run -a -s "-screen 0 1920x1080x24" tools/record-session.py level 16 bench/recordings/level16.rec
    xvfb-run -a -s "-screen 0 1920x1080x24" tools/record-session.py menus - bench/recordings/menus.rec

The script finds controls by name in the game's --layout-file, so it clicks where the game laid
them out. It needs a Release build of src/Quellmark.App.
"""
import json
import os
import subprocess
import sys
import tempfile
import time

ROOT = os.path.dirname(os.path.dirname(os.path.abspath(__file__)))
APP = os.path.join(ROOT, "src", "Quellmark.App", "bin", "Release", "net10.0", "quellmark.dll")


def xdo(*args):
    subprocess.run(["xdotool", *[str(a) for a in args]], check=True, stdout=subprocess.DEVNULL)


class Session:
    def __init__(self, args, record):
        self.data = tempfile.mkdtemp(prefix="qm-record-")
        self.layout = os.path.join(self.data, "layout.json")
        cmd = ["dotnet", APP, "--data-dir", self.data, "--offline", "--windowed", "1280x720",
               "--layout-file", self.layout, "--record", record, *args]
        self.proc = subprocess.Popen(cmd, stdout=subprocess.DEVNULL, stderr=subprocess.DEVNULL)
        self.window = None
        for _ in range(200):
            r = subprocess.run(["xdotool", "search", "--name", "^Quellmark$"], capture_output=True, text=True)
            if r.stdout.strip():
                self.window = r.stdout.split()[0]
                break
            time.sleep(0.1)
        if self.window is None:
            raise SystemExit("the game window did not open")
        for _ in range(50):
            # The window is found before it is mapped; focus it once it can take the focus.
            if subprocess.run(["xdotool", "windowfocus", "--sync", self.window], capture_output=True).returncode == 0:
                break
            time.sleep(0.1)
        self.wait(1.5)

    def wait(self, seconds):
        time.sleep(seconds)

    def control(self, name, timeout=10.0):
        end = time.time() + timeout
        while time.time() < end:
            try:
                with open(self.layout) as f:
                    controls = json.load(f)["controls"]
                for c in controls:
                    if c["path"].endswith(name) and c.get("interactable", True):
                        return c["x"] + c["width"] // 2, c["y"] + c["height"] // 2
            except (OSError, ValueError, KeyError):
                pass
            time.sleep(0.1)
        raise SystemExit(f"no control '{name}' showed")

    def move(self, x, y):
        xdo("mousemove", "--window", self.window, x, y)

    def click(self, name, after=1.0):
        x, y = self.control(name)
        self.move(x + 1, y)
        self.move(x, y)
        time.sleep(0.1)
        self.press("1")
        self.wait(after)

    def press(self, button):
        # Held over a few frames: the window samples the buttons once a frame.
        xdo("mousedown", button)
        time.sleep(0.1)
        xdo("mouseup", button)

    def drag(self, x0, y0, dx, dy, steps=12):
        self.move(x0, y0)
        time.sleep(0.05)
        xdo("mousedown", "1")
        for i in range(1, steps + 1):
            self.move(x0 + dx * i // steps, y0 + dy * i // steps)
            time.sleep(0.03)
        xdo("mouseup", "1")
        time.sleep(0.2)

    def right_click(self, after=0.8):
        self.press("3")
        self.wait(after)

    def wheel(self, up, clicks):
        for _ in range(clicks):
            xdo("click", "4" if up else "5")
            time.sleep(0.08)

    def key(self, name, after=0.8):
        xdo("keydown", name)
        time.sleep(0.06)
        xdo("keyup", name)
        self.wait(after)

    def finish(self):
        # The game closes cleanly on a terminate signal and writes the recording.
        self.proc.terminate()
        self.proc.wait(30)


def play_level(level, record):
    s = Session(["--level", str(level)], record)
    s.wait(1.0)
    s.click("start_button", 1.0)  # the start card
    for _ in range(6):  # the tutorial's cards, where the level has them
        try:
            x, y = s.control("card/next_btn", 1.5)
        except SystemExit:
            break
        s.click("card/next_btn", 0.8)
    s.wait(3.5)  # the opening pan
    s.drag(700, 400, -60, 20)
    s.drag(640, 360, 40, -10)
    s.right_click()  # scope up
    s.move(900, 360)
    s.wheel(True, 4)  # zoom in
    s.wait(0.6)
    s.key("space", 2.5)  # a shot
    s.drag(640, 380, 30, 0)
    s.key("space", 2.5)
    s.right_click()  # scope down
    s.wait(0.5)
    try:
        s.click("air_strike_btn", 9.0)  # a guided shot: its bull's eye runs the bullet camera
    except SystemExit:
        s.wait(2.0)
    s.right_click()
    s.wheel(True, 6)
    s.key("space", 2.5)
    s.finish()


def play_menus(record):
    s = Session(["--scene", "main_menu"], record)
    s.wait(1.0)
    for name, after in (("language_1", 2.0), ("settings_btn", 1.5), ("setting_menu_panel/window/back_btn", 1.2),
                        ("store_btn", 1.5), ("tabs/tab_2", 1.0), ("store_panel/window/close_btn", 1.2),
                        ("play_btn", 1.5), ("mission_1/open_look", 1.5)):
        s.click(name, after)
    s.drag(900, 360, -300, 0)
    s.wait(1.0)
    s.click("Content/level_1", 3.0)  # the rifle panel
    s.finish()


if __name__ == "__main__":
    if len(sys.argv) != 4 or sys.argv[1] not in ("level", "menus"):
        raise SystemExit(__doc__)
    if sys.argv[1] == "level":
        play_level(int(sys.argv[2]), sys.argv[3])
    else:
        play_menus(sys.argv[3])
