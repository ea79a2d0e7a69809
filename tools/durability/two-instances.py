#!/usr/bin/env python3
"""Two copies of the game on one data folder, the first killed at random: the second is refused every time, the stored
level never steps back, and prefs.json is never seen empty or torn.

Each round starts a first run on the shared folder (headless autoplay, or the player's window with --windows), waits
until it holds the folder, starts a second run on the same folder (which must exit 3, "already running"), then ends
the first with SIGKILL or SIGTERM at a random moment. A reader thread reads prefs.json as fast as it can for the whole
attack: every read must be a whole JSON document whose stored level is at least the last one read.

    tools/durability/two-instances.py STUDIO PLAYER [--rounds N] [--windows N] [--seed S]
"""
import argparse, json, os, random, shutil, signal, subprocess, sys, tempfile, threading, time

ALREADY_RUNNING = 3

class Reader(threading.Thread):
    def __init__(self, folder):
        super().__init__(daemon=True)
        self.path = os.path.join(folder, "prefs.json")
        self.reads = self.empty = self.torn = self.back = 0
        self.level = -1
        self.stop = False
    def run(self):
        while not self.stop:
            try:
                with open(self.path, "rb") as f:
                    data = f.read()
            except FileNotFoundError:
                continue
            self.reads += 1
            if not data:
                self.empty += 1
                continue
            try:
                level = json.loads(json.loads(data)["Data"]["value"])["Game"]["Level"]["Value"]
            except (ValueError, KeyError, TypeError):
                self.torn += 1
                continue
            if level < self.level: self.back += 1
            self.level = max(self.level, level)

def start(cmd, env=None):
    return subprocess.Popen(cmd, stdout=subprocess.DEVNULL, stderr=subprocess.PIPE, text=True, env=env)

def wait_for(p, text, seconds=60):
    """Reads the run's log until a line holds text; the rest of the log is drained in the background."""
    end = time.monotonic() + seconds
    for line in p.stderr:
        if text in line:
            threading.Thread(target=lambda: [None for _ in p.stderr], daemon=True).start()
            return True
        if time.monotonic() > end: break
    return False

def main():
    a = argparse.ArgumentParser()
    a.add_argument("studio")
    a.add_argument("player")
    a.add_argument("--rounds", type=int, default=20)
    a.add_argument("--windows", type=int, default=0)
    a.add_argument("--seed", type=int, default=1)
    o = a.parse_args()
    rng = random.Random(o.seed)
    folder = tempfile.mkdtemp(prefix="colonyrush-twice-")
    reader = Reader(folder)
    reader.start()
    refused = accepted_second = 0
    failures = []
    try:
        plan = ["autoplay"] * o.rounds + ["window"] * o.windows
        for n, kind in enumerate(plan):
            if kind == "autoplay":
                first = start([o.studio, "autoplay", "--headless", "--levels", "100000", "--data-dir", folder])
                held = wait_for(first, "Autoplay: level ")
                second_cmd = [o.studio, "autoplay", "--headless", "--levels", "3", "--data-dir", folder]
            else:
                first = start([o.player, "--data-dir", folder])
                held = wait_for(first, "Data folder:")
                second_cmd = [o.player, "--data-dir", folder]
            if not held: failures.append(f"round {n + 1}: the first run never got going")
            # The second one comes at a random moment of the first one's run.
            time.sleep(rng.uniform(0.0, 1.5))
            first_alive = first.poll() is None
            try:
                second = subprocess.run(second_cmd, stdout=subprocess.DEVNULL, stderr=subprocess.PIPE, text=True, timeout=120)
                code2, err2 = second.returncode, second.stderr
            except subprocess.TimeoutExpired as e:
                code2, err2 = "still running after 120 s (killed)", (e.stderr or b"").decode(errors="replace") if isinstance(e.stderr, bytes) else (e.stderr or "")
            if code2 == ALREADY_RUNNING and "already running" in err2: refused += 1
            else:
                accepted_second += 1
                failures.append(f"round {n + 1} ({kind}): the second run exited {code2} (the first was {'running' if first_alive else 'gone: exit ' + str(first.returncode)}): {err2.strip()[-300:]}")
            time.sleep(rng.uniform(0.0, 2.0))
            sig = rng.choice([signal.SIGKILL, signal.SIGTERM])
            first.send_signal(sig)
            code = first.wait(timeout=60)
            if sig == signal.SIGTERM and code != 0: failures.append(f"round {n + 1} ({kind}): SIGTERM, exit {code}")
            print(f"round {n + 1} ({kind}): second run {'refused' if code2 == ALREADY_RUNNING else 'NOT refused'}, "
                  f"first ended by {sig.name} (exit {code}), stored level {reader.level}", flush=True)
    finally:
        reader.stop = True
        reader.join(timeout=5)
        shutil.rmtree(folder, ignore_errors=True)
    rounds = o.rounds + o.windows
    print(f"{refused} of {rounds} second runs refused; prefs.json read {reader.reads} times: {reader.empty} empty, "
          f"{reader.torn} torn, {reader.back} times the level stepped back; last level {reader.level}")
    for f in failures: print("  " + f)
    return 0 if refused == rounds and not failures and reader.empty == reader.torn == reader.back == 0 else 1

if __name__ == "__main__":
    sys.exit(main())
