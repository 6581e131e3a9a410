#!/usr/bin/env python3
"""Plays a scripted session of the game through real X input (xdotool) while the game keeps a
recording of it (--record). Run under a display, e.g.:

    xvfb-run -a -s "-screen 0 1920x1080x24" tools/record-session.py level 16 bench/recordings/level16.rec
    xvfb-run -a -s "-screen 0 1920x1080x24" tools/record-session.py menus - bench/recordings/menus.rec
    xvfb-run -a -s "-screen 0 1920x1080x24" tools/record-session.py level 48 bench/recordings/level48-1080.rec 1920x1080

The script finds controls by name in the game's --layout-file, so it clicks where the game laid
them out; the few fixed points of a level's play are given for 1280x720 and scaled to the window.
The session runs offline and its services point at a closed port, so no server changes the play.
Afterwards the recording is replayed and the two "session ended:" lines are compared; the script
fails when they differ. It needs a Release build of src/Quellmark.App.
"""
import json
import os
import re
import shutil
import subprocess
import sys
import tempfile
import time

ROOT = os.path.dirname(os.path.dirname(os.path.abspath(__file__)))
# QUELLMARK_APP names another build of the game, e.g. a copy that a rebuild cannot change mid-session.
APP = os.environ.get("QUELLMARK_APP") or os.path.join(ROOT, "src", "Quellmark.App", "bin", "Release", "net10.0", "quellmark.dll")


def xdo(*args):
    subprocess.run(["xdotool", *[str(a) for a in args]], check=True, stdout=subprocess.DEVNULL)


# Nothing listens on the discard port: every request of the outside services fails at once.
CLOSED_SERVER = "http://127.0.0.1:9/"


class Session:
    def __init__(self, args, record, size="1280x720"):
        self.data = tempfile.mkdtemp(prefix="qm-record-")
        self.layout = os.path.join(self.data, "layout.json")
        self.scale = int(size.split("x")[0]) / 1280
        cmd = ["dotnet", APP, "--data-dir", self.data, "--offline", "--server", CLOSED_SERVER, "--windowed", size,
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

    def frame(self):
        """The game's frame at its last look at the layout; None before the first."""
        try:
            with open(self.layout) as f:
                return json.load(f).get("frame")
        except (OSError, ValueError):
            return None

    def wait(self, seconds):
        """Waits that long in the game's time (60 frames a second), however slowly the machine draws."""
        self.wait_frames(max(1, round(seconds * 60)))

    def wait_frames(self, frames):
        start = self.frame()
        if start is None:
            time.sleep(frames / 60)
            return
        # A game that stopped drawing must not hang the script.
        end = time.time() + frames / 60 * 20 + 10
        while time.time() < end:
            now = self.frame()
            if now is not None and now >= start + frames:
                return
            time.sleep(0.02)
        raise SystemExit("the game stopped drawing frames")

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

    def scoped(self):
        """Whether the rifle's scope is up: its zoom slider is among the visible controls only then."""
        try:
            with open(self.layout) as f:
                return any(c["path"].endswith("zoom_slider") for c in json.load(f)["controls"])
        except (OSError, ValueError, KeyError):
            return False

    def scope_down(self):
        for _ in range(4):
            if not self.scoped():
                return
            self.right_click(1.0)
        raise SystemExit("the scope would not come down")

    def at(self, v):
        """A point given for a 1280x720 window, in this window."""
        return round(v * self.scale)

    def move(self, x, y):
        xdo("mousemove", "--window", self.window, x, y)

    def click(self, name, after=1.0):
        x, y = self.control(name)
        self.move(x + 1, y)
        self.move(x, y)
        self.wait(0.1)
        self.press("1")
        self.wait(after)

    def press(self, button):
        # Held over a few frames: the window samples the buttons once a frame.
        xdo("mousedown", button)
        self.wait(0.1)
        xdo("mouseup", button)

    def drag(self, x0, y0, dx, dy, steps=12):
        x0, y0, dx, dy = self.at(x0), self.at(y0), self.at(dx), self.at(dy)
        self.move(x0, y0)
        self.wait(0.05)
        xdo("mousedown", "1")
        for i in range(1, steps + 1):
            self.move(x0 + dx * i // steps, y0 + dy * i // steps)
            self.wait_frames(2)
        xdo("mouseup", "1")
        self.wait(0.2)

    def right_click(self, after=0.8):
        self.press("3")
        self.wait(after)

    def wheel(self, up, clicks):
        for _ in range(clicks):
            xdo("click", "4" if up else "5")
            self.wait(0.08)

    def key(self, name, after=0.8, hold=0.06):
        xdo("keydown", name)
        self.wait(hold)
        xdo("keyup", name)
        self.wait(after)

    def finish(self):
        # The game closes cleanly on a terminate signal and writes the recording.
        self.proc.terminate()
        self.proc.wait(30)
        lines = log_lines(self.data)
        shutil.rmtree(self.data, ignore_errors=True)
        return lines


def log_lines(folder):
    try:
        with open(os.path.join(folder, "quellmark.log"), encoding="utf-8") as f:
            return f.read().splitlines()
    except OSError:
        return []


def ended(lines):
    found = [re.sub(r"^\S+ \S+ ", "", l) for l in lines if "session ended:" in l]
    return found[-1] if found else None


def check_replay(record, recorded):
    """Replays the recording and compares how the two runs ended; the replay's log lines."""
    data = tempfile.mkdtemp(prefix="qm-replay-")
    try:
        frames = os.path.join(data, "frames.csv")
        r = subprocess.run(["dotnet", APP, "--data-dir", data, "--replay", record, "--frame-log", frames],
                           stdout=subprocess.DEVNULL, stderr=subprocess.PIPE, text=True, timeout=900)
        lines = log_lines(data)
        phases = {}
        try:
            with open(frames) as f:
                for row in list(f)[1:]:
                    phase = row.split(",")[1]
                    phases[phase] = phases.get(phase, 0) + 1
        except (OSError, IndexError):
            pass
        print("frames by phase:", ", ".join(f"{k} {v}" for k, v in phases.items()))
    finally:
        shutil.rmtree(data, ignore_errors=True)
    mine, theirs = ended(recorded), ended(lines)
    print(f"recorded: {mine}\nreplayed: {theirs}")
    if r.returncode != 0 or mine is None or mine != theirs:
        raise SystemExit(f"the replay of {record} did not end as the recorded run did (status {r.returncode}) {r.stderr[-400:]}")
    return lines


# Levels whose recording ends in a fight with the launcher weapons.
FIGHT_LEVELS = (48,)


def fight(s):
    """On a level with enemy waves: the shots have alarmed the guards; take the rocket launcher and fire it, then the gun."""
    s.scope_down()  # the launchers hold fire while the rifle has the view
    s.key("g", 1.0)  # the rocket launcher
    s.drag(640, 360, -40, 10)
    s.key("f", 2.0, hold=0.3)
    s.drag(640, 360, 60, 0)
    s.key("f", 2.0, hold=0.3)
    s.key("g", 1.0)  # the gun
    s.key("f", 1.5, hold=1.0)


def play_level(level, record, size):
    s = Session(["--level", str(level)], record, size)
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
    s.move(s.at(900), s.at(360))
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
    if level in FIGHT_LEVELS:
        # The guards, alarmed by the shots, fire back, and a new wave comes in: the launchers go off before they win.
        fight(s)
        return s.finish()
    s.right_click()
    s.wheel(True, 6)
    s.key("space", 2.5)
    return s.finish()


def play_menus(record, size):
    s = Session(["--scene", "main_menu"], record, size)
    s.wait(1.0)
    for name, after in (("language_1", 2.0), ("settings_btn", 1.5), ("setting_menu_panel/window/back_btn", 1.2),
                        ("store_btn", 1.5), ("tabs/tab_2", 1.0), ("store_panel/window/close_btn", 1.2),
                        ("play_btn", 1.5), ("mission_1/open_look", 1.5)):
        s.click(name, after)
    s.drag(900, 360, -300, 0)
    s.wait(1.0)
    s.click("Content/level_1", 3.0)  # the rifle panel
    return s.finish()


if __name__ == "__main__":
    if len(sys.argv) not in (4, 5) or sys.argv[1] not in ("level", "menus") \
            or (len(sys.argv) == 5 and not re.fullmatch(r"\d{3,5}x\d{3,5}", sys.argv[4])):
        raise SystemExit(__doc__)
    size = sys.argv[4] if len(sys.argv) == 5 else "1280x720"
    if sys.argv[1] == "level":
        recorded = play_level(int(sys.argv[2]), sys.argv[3], size)
    else:
        recorded = play_menus(sys.argv[3], size)
    replayed = check_replay(sys.argv[3], recorded)
    for line in replayed:
        if "rocket fired" in line or "player hit" in line or "soldier down" in line:
            print("replay:", re.sub(r"^\S+ \S+ ", "", line))
