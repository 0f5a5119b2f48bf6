#!/usr/bin/env python3
"""Runs a window command that ends in `--screenshot FILE` (FILE alone in its folder) and, the moment
the game starts writing that file, while its window still shows the frame the file holds, pauses
the game and saves the whole X screen as FILE.window.png; then lets it finish.

    bench/window-grab.py GAME [OPTIONS ...] --screenshot FILE

Exit code: the game's, or 4 when its window was gone before the screen was caught."""
import ctypes
import os
import select
import signal
import subprocess
import sys

IN_CREATE = 0x100

shot = os.path.abspath(sys.argv[sys.argv.index("--screenshot") + 1])
libc = ctypes.CDLL(None, use_errno=True)
watch = libc.inotify_init1(os.O_CLOEXEC)
if watch < 0 or libc.inotify_add_watch(watch, os.path.dirname(shot).encode(), IN_CREATE) < 0:
    sys.exit(f"window-grab: cannot watch {os.path.dirname(shot)}")

game = subprocess.Popen(sys.argv[1:])
caught = False
while game.poll() is None:
    ready, _, _ = select.select([watch], [], [], 0.5)
    if not ready:
        continue
    os.read(watch, 4096)
    os.kill(game.pid, signal.SIGSTOP)
    try:
        # Still mapped means the frame the game drew last is what the screen shows.
        alive = subprocess.run(["xdotool", "search", "--onlyvisible", "--pid", str(game.pid)], capture_output=True).returncode == 0
        caught = alive and subprocess.run(["import", "-window", "root", shot + ".window.png"]).returncode == 0
    finally:
        os.kill(game.pid, signal.SIGCONT)
    break

code = game.wait()
sys.exit(code if code != 0 or caught else 4)
