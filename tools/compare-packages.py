#!/usr/bin/env python3
"""Side-by-side figures of two unpacked Linux player packages, in alternating pairs (A, B, A, B, ...), with the load.

  tools/compare-packages.py A_DIR B_DIR [--studio-a CMD] [--studio-b CMD] [--runs N] [--display :N]

A_DIR and B_DIR are unpacked packages (each with its ./ColonyRush). --content makes both reference runs play one
content folder, so that a change of the levels between the two builds does not count as a change of speed or result. The 12-level reference run and the ant bench are
modes of the studio in a build with the studio; for a package from before the studio existed, the player itself took
them: --studio-a / --studio-b name the program that plays them ("DIR/ColonyRush" then takes the old options, a
studio program the new ones). Prints medians (and the range) of: the archive-independent figures (size on disk and
file count), whole-process --version, --headless --frames 600, the first drawn frame of a window on a warm data folder
(as the program logs it), the headless 12-level reference run (whole process; its reports compared), and the peak
memory of a windowed 2,000-ant bench.
"""
import argparse, json, os, re, shutil, statistics, subprocess, sys, tempfile, time

TIMING = {"wallMilliseconds", "heapBytesAfterGc", "totalWallMilliseconds", "speedUpOverRealTime"}


def load():
    return open("/proc/loadavg").read().split()[0]


def run(cmd, env=None, cwd=None):
    t = time.perf_counter()
    p = subprocess.run(cmd, cwd=cwd, env=env, stdout=subprocess.PIPE, stderr=subprocess.STDOUT, text=True)
    return (time.perf_counter() - t) * 1000, p.returncode, p.stdout


def fresh():
    return tempfile.mkdtemp(prefix="colonyrush-measure-")


def size(d):
    total, files = 0, 0
    for root, _, fs in os.walk(d):
        for f in fs:
            total += os.path.getsize(os.path.join(root, f))
            files += 1
    return total, files


def summary(values, unit):
    return f"median {statistics.median(values):.1f} {unit} (range {min(values):.1f}-{max(values):.1f}, n={len(values)})"


def strip(o):
    if isinstance(o, dict): return {k: strip(v) for k, v in o.items() if k not in TIMING}
    if isinstance(o, list): return [strip(x) for x in o]
    return o


def main():
    ap = argparse.ArgumentParser()
    ap.add_argument("a"); ap.add_argument("b")
    ap.add_argument("--studio-a"); ap.add_argument("--studio-b")
    ap.add_argument("--runs", type=int, default=10)
    ap.add_argument("--display", default=os.environ.get("DISPLAY", ""))
    ap.add_argument("--content", help="the content folder both reference runs play (default: each package's own)")
    ap.add_argument("--only", help="only the figures whose name starts with this")
    o = ap.parse_args()
    sides = {"A": os.path.abspath(o.a), "B": os.path.abspath(o.b)}
    studio = {"A": o.studio_a, "B": o.studio_b}
    env = dict(os.environ, DISPLAY=o.display)

    def player(s): return os.path.join(sides[s], "ColonyRush")

    def autoplay(s, levels, data, report):
        prog = studio[s] or player(s)
        old = prog == player(s)
        return ([prog, "--headless", "--autoplay"] if old else [prog, "autoplay", "--headless"]) + \
               ["--levels", str(levels), "--data-dir", data, "--report", report] + (["--content", o.content] if o.content else [])

    def bench(s, ants, data):
        prog = studio[s] or player(s)
        old = prog == player(s)
        return ([prog, "--bench-ants", str(ants)] if old else [prog, "bench", "--ants", str(ants)]) + \
               ["--frames", "300", "--data-dir", data]

    print(f"load at start {load()}")
    for s in "AB":
        b, n = size(sides[s])
        print(f"{s}: {sides[s]}: {b / 1e6:.1f} MB unpacked in {n} files")

    figures = {}

    def pairs(name, make, unit="ms", value=None):
        if o.only and not name.startswith(o.only): return
        out = {"A": [], "B": []}
        loads = []
        for i in range(o.runs):
            for s in "AB":
                cmd, cwd = make(s)
                ms, rc, text = run(cmd, env=env, cwd=cwd)
                # A loaded machine's virtual screen now and then refuses a connection: that run is taken again.
                for _ in range(3):
                    if rc == 0 or "Failed to open display" not in text: break
                    print(f"{name} {s}: the display refused the window; again")
                    ms, rc, text = run(cmd, env=env, cwd=cwd)
                if rc != 0:
                    print(f"{name} {s}: exit {rc}\n{text[-2000:]}")
                    sys.exit(1)
                out[s].append(value(text, ms) if value else ms)
            loads.append(float(load()))
        figures[name] = out
        print(f"{name} (load {min(loads):.1f}-{max(loads):.1f}):")
        for s in "AB": print(f"  {s}: {summary(out[s], unit)}")
        print(f"  B/A: {statistics.median(out['B']) / statistics.median(out['A']):.2f}")

    pairs("--version", lambda s: ([player(s), "--version"], sides[s]))
    pairs("--headless --frames 600", lambda s: ([player(s), "--headless", "--frames", "600", "--data-dir", fresh()], sides[s]))

    if o.display:
        warm = {s: fresh() for s in "AB"}
        for s in "AB": run([player(s), "--frames", "3", "--data-dir", warm[s]], env=env, cwd=sides[s])
        first = re.compile(r"First frame drawn (\d+) ms after start")
        pairs("first drawn frame, warm data folder (as logged)",
              lambda s: ([player(s), "--frames", "3", "--data-dir", warm[s]], sides[s]),
              value=lambda text, ms: float(first.search(text).group(1)))

    reports = {}
    def reference(s):
        d = fresh()
        reports[s] = os.path.join(d, "r.json")
        return autoplay(s, 12, os.path.join(d, "data"), reports[s]), sides[s]
    pairs("headless 12-level reference run (whole process)", reference)
    if reports:
        same = strip(json.load(open(reports["A"]))) == strip(json.load(open(reports["B"])))
        print(f"  reports of the last pair: {'same' if same else 'DIFFERENT'}")

    if o.display:
        peak = re.compile(r"Maximum resident set size \(kbytes\): (\d+)")
        pairs("peak memory of a windowed 2,000-ant bench",
              lambda s: (["/usr/bin/time", "-v"] + bench(s, 2000, fresh()), sides[s]),
              unit="MB", value=lambda text, ms: int(peak.search(text).group(1)) / 1024)
    print(f"load at end {load()}")


if __name__ == "__main__":
    main()
