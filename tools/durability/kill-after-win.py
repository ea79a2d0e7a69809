#!/usr/bin/env python3
"""Kills headless autoplay runs at random moments and checks that every win they showed is stored.

Each run plays levels headless in a fresh data folder; a thread stamps every log line as it arrives. At a random
moment the run gets SIGKILL (or SIGTERM with --term). The stored level number must count every win logged at least
--grace seconds before the signal; after SIGTERM the run must exit 0 with every logged win stored.

    tools/durability/kill-after-win.py EXE [--runs N] [--seed S] [--term] [--grace 1.5]
"""
import argparse, json, os, random, re, shutil, signal, subprocess, sys, tempfile, threading, time

WIN = re.compile(r"\[Info\] Autoplay: level \d+ \(index \d+\) player,")

def stored_level(folder):
    with open(os.path.join(folder, "prefs.json")) as f:
        prefs = json.load(f)
    return json.loads(prefs["Data"]["value"])["Game"]["Level"]["Value"]

def one_run(exe, rng, term, grace):
    folder = tempfile.mkdtemp(prefix="colonyrush-kill-")
    try:
        p = subprocess.Popen([exe, "autoplay", "--headless", "--levels", "100000", "--data-dir", folder],
                             stdout=subprocess.DEVNULL, stderr=subprocess.PIPE, text=True)
        wins = []
        def read():
            for line in p.stderr:
                if WIN.search(line): wins.append(time.monotonic())
        reader = threading.Thread(target=read, daemon=True)
        reader.start()
        start = time.monotonic()
        while not wins and time.monotonic() - start < 30: time.sleep(0.01)
        time.sleep(rng.uniform(grace, grace + 3.0))
        at = time.monotonic()
        p.send_signal(signal.SIGTERM if term else signal.SIGKILL)
        code = p.wait(timeout=60)
        reader.join(timeout=10)
        level = stored_level(folder)
        counted = sum(1 for t in wins if t <= at - grace)
        if term:
            ok = code == 0 and level == len(wins)
            return ok, f"SIGTERM: exit {code}, {len(wins)} wins logged, stored level {level}"
        ok = level >= counted
        return ok, f"SIGKILL: {counted} wins logged {grace} s before the kill ({len(wins)} in all), stored level {level}"
    finally:
        shutil.rmtree(folder, ignore_errors=True)

def main():
    a = argparse.ArgumentParser()
    a.add_argument("exe")
    a.add_argument("--runs", type=int, default=20)
    a.add_argument("--seed", type=int, default=1)
    a.add_argument("--term", action="store_true")
    a.add_argument("--grace", type=float, default=1.5)
    o = a.parse_args()
    rng = random.Random(o.seed)
    failed = 0
    for n in range(o.runs):
        ok, what = one_run(o.exe, rng, o.term, o.grace)
        failed += 0 if ok else 1
        print(f"run {n + 1}: {'ok' if ok else 'FAILED'}: {what}", flush=True)
    print(f"{o.runs - failed} of {o.runs} runs kept every win")
    return 1 if failed else 0

if __name__ == "__main__":
    sys.exit(main())
