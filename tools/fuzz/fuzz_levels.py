#!/usr/bin/env python3
"""Fuzzes the level reader and the level scene for as long as asked.

    python3 tools/fuzz/fuzz_levels.py [--mutants N | --minutes M] [--seed S] [--keep DIR]

Mutates the fixture levels (tests/levels/*.xml) and the shipped ones (resources/levels/*.xml)
and builds every mutant headless with the game's `fuzz` job, which plays each for half a second.
A mutant that fails (an exception, a refusal without a message, a world gone non-finite), takes
longer than 5 s or grows the process past 500 MB is kept in the keep folder (tests/levels/fuzz
by default) as a fixture, once per text; the test suite builds every kept fixture again. A
mutant that kills the process (a stack overflow cannot be caught) is kept as crash-*.xml and the
run goes on from the next mutant. The same seed gives the same mutants.

Prints one line per problem and a summary; the exit status is non-zero when anything was kept.
"""

import argparse
import hashlib
import json
import os
import resource
import shutil
import subprocess
import sys
import tempfile
import time

REPO = os.path.normpath(os.path.join(os.path.dirname(os.path.abspath(__file__)), "..", ".."))
PROJECT = os.path.join(REPO, "src", "Gravelport.Desktop")
DEFAULT_KEEP = os.path.join(REPO, "tests", "levels", "fuzz")
SEEDS = os.pathsep.join([os.path.join(REPO, "tests", "levels"), os.path.join(REPO, "resources", "levels")])

# Exit status of the job: 0 all good, 1 problems found, 4 stopped by a hang or runaway memory.
JOB_OK, JOB_PROBLEMS, JOB_STOPPED = 0, 1, 4


def build():
    subprocess.run(["dotnet", "build", PROJECT, "-c", "Release", "-v", "q", "-nologo"], check=True, stdout=subprocess.DEVNULL)
    for root, _, files in os.walk(os.path.join(PROJECT, "bin", "Release")):
        if "Gravelport.dll" in files:
            return os.path.join(root, "Gravelport.dll")
    sys.exit("The build left no Gravelport.dll under " + os.path.join(PROJECT, "bin", "Release"))


def keep_crash(work, keep):
    """Keeps the mutant that was running when the job died; returns (index, file name)."""
    with open(os.path.join(work, "current.txt")) as f:
        index = int(f.read().strip())
    with open(os.path.join(work, "current.xml"), "rb") as f:
        text = f.read()
    digest = hashlib.sha256(text).hexdigest()[:12]
    name = "crash-" + digest + ".xml"
    if not any(n.endswith("-" + digest + ".xml") for n in os.listdir(keep)):
        with open(os.path.join(keep, name), "wb") as f:
            f.write(text)
    return index, name


def main():
    parser = argparse.ArgumentParser(description=__doc__.split("\n\n")[0])
    parser.add_argument("--mutants", type=int, help="how many mutants (default 1000 unless --minutes is given)")
    parser.add_argument("--minutes", type=float, help="run for this long instead")
    parser.add_argument("--seed", type=int, default=17)
    parser.add_argument("--keep", default=DEFAULT_KEEP, help="where failures are kept (default tests/levels/fuzz)")
    args = parser.parse_args()
    total = args.mutants if args.mutants is not None else (10 ** 9 if args.minutes else 1000)
    deadline = time.monotonic() + args.minutes * 60 if args.minutes else None

    dll = build()
    os.makedirs(args.keep, exist_ok=True)
    work = tempfile.mkdtemp(prefix="gravelport-fuzz-")
    sums = dict(mutants=0, built=0, refused=0, failed=0, crashed=0, overSeconds=0, overMB=0, nonFiniteBodies=0)
    slowest, kept, start, began = 0.0, [], 0, time.monotonic()
    try:
        while start < total and (deadline is None or time.monotonic() < deadline):
            command = ["dotnet", dll, "fuzz", "--seed", str(args.seed), "--start", str(start), "--mutants", str(total - start),
                       "--seeds", SEEDS, "--keep", args.keep, "--work", work]
            if deadline is not None:
                command += ["--seconds", str(max(1, int(deadline - time.monotonic())))]
            summary_file = os.path.join(work, "summary.json")
            if os.path.exists(summary_file):
                os.remove(summary_file)
            job = subprocess.Popen(command, stdout=subprocess.PIPE, text=True)
            stopped_by = None
            for line in job.stdout:
                line = line.strip()
                if not line.startswith("{"):
                    continue
                record = json.loads(line)
                if "problem" not in record:
                    continue
                print(line, flush=True)
                if record.get("kept"):
                    kept.append(record["kept"])
                if record.get("stopped"):
                    stopped_by = record["problem"]
            status = job.wait()
            # The running summary counts every mutant the job finished, even when it died after.
            if os.path.exists(summary_file):
                with open(summary_file) as f:
                    summary = json.load(f)
                for key in sums:
                    sums[key] += summary.get(key, 0)
                slowest = max(slowest, summary.get("slowestSeconds", 0))
            if status in (JOB_OK, JOB_PROBLEMS):
                break
            index, name = keep_crash(work, args.keep)
            sums["mutants"] += 1
            if status == JOB_STOPPED and stopped_by is not None:
                sums["overSeconds" if stopped_by == "hang" else "overMB"] += 1
            else:
                sums["crashed"] += 1
                kept.append(name)
                print(json.dumps({"problem": "crash", "index": index, "exit": status, "kept": name}), flush=True)
            start = index + 1
    finally:
        shutil.rmtree(work, ignore_errors=True)

    peak_mb = resource.getrusage(resource.RUSAGE_CHILDREN).ru_maxrss // 1024
    print(json.dumps(dict(sums, slowestSeconds=slowest, peakRssMB=peak_mb, kept=sorted(set(kept)),
                          wallSeconds=round(time.monotonic() - began, 1))))
    return 1 if kept else 0


if __name__ == "__main__":
    sys.exit(main())
