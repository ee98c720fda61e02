#!/usr/bin/env python3
"""Kills the game while it replays the recorded first session (tools/flows) in the window, then restarts it and checks
what the kill left: the save parses, the restart reads it without repairs, and progress is never behind the last save
that had completed before the kill. Half the kills come at a random moment, half right after the first save to land after one.

Usage: kill-test.py [--kills N] [--jobs J] [--max-seconds S] [--seed S] [--keep DIR]
  --kills N        kills to make (default 20)
  --jobs J         games at once, each in a data folder of its own (default 4)
  --max-seconds S  the random moments fall within the first S seconds of the replay (default 120)
  --seed S         which moments (default: the time)
  --keep DIR       keep the data folder of every failed kill under DIR (default /tmp/rappel-kill-failures)
Needs a built tools/../src/Rappel.Desktop (Release); without a display it runs itself under xvfb-run.
Prints a line per kill and a summary; exits 1 when a kill lost or damaged anything."""
import argparse, json, os, random, shutil, signal, subprocess, sys, tempfile, threading, time

ROOT = os.path.dirname(os.path.dirname(os.path.abspath(__file__)))
GAME = os.path.join(ROOT, 'src/Rappel.Desktop/bin/Release/net10.0/Rappel.Desktop.dll')
FLOW = os.path.join(ROOT, 'tools/flows/first-session.input')
PASS = 3  # LevelState.Pass
# A kill must never cost a save its whole or its entries: these lines mean it did.
DAMAGE = ('cannot be read', 'bad entries', 'restored from the backup', 'start from their defaults')

def read_save(path):
    """The save's progress (furthest level, levels passed, coins, first start done), or raises when it does not parse."""
    with open(path, 'rb') as f:
        data = json.loads(f.read().decode('utf-8'))
    ints = data['ints']
    for section in ('ints', 'floats', 'strings'):
        if not isinstance(data.get(section), dict):
            raise ValueError(f'"{section}" is not an object')
    passed = sum(1 for k, v in ints.items() if k.startswith('LevelStatusKey') and v == PASS)
    return (ints.get('LastLevelKey', 1), passed, ints.get('NumberOfCoinKey', 0), ints.get('FirstOpenKey', 1) == 0)

def behind(now, then):
    return now[0] < then[0] or now[1] < then[1] or now[2] < then[2] or (then[3] and not now[3])

def describe(p):
    return 'nothing saved' if p is None else f'level {p[0]}, {p[1]} passed, {p[2]} coins'

def game(data, *extra):
    return subprocess.Popen(['dotnet', GAME, '--data-dir', data, '--fixed-dt', '--seed', '1', '--mute', *extra],
                            stdout=subprocess.DEVNULL, stderr=subprocess.DEVNULL)

def one_kill(n, rng, args):
    """Returns (failure or None, report line)."""
    data = tempfile.mkdtemp(prefix='rappel-kill-')
    prefs = os.path.join(data, 'prefs.json')
    after_save = rng.random() < 0.5
    # A random moment, or the first save to land after it; or (on a slow machine, where wins come late) one of the
    # first start's own saves.
    limit = rng.uniform(1.0, args.max_seconds)
    nth = rng.randint(1, 3) if after_save and rng.random() < 0.5 else None
    proc = game(data, '--input', FLOW)
    start = time.monotonic()
    last, stamp, saves, failure = None, None, 0, None
    try:
        while proc.poll() is None:
            try:
                st = os.stat(prefs)
                key = (st.st_ino, st.st_mtime_ns, st.st_size)
            except FileNotFoundError:
                key = None
            if key is not None and key != stamp:
                stamp = key
                try:
                    last = read_save(prefs)
                except FileNotFoundError:
                    pass
                except Exception as e:  # a committed save must always parse
                    failure = f'a save on disk does not parse while the game runs: {e}'
                    break
                saves += 1
                if after_save and (saves == nth or (nth is None and time.monotonic() - start >= limit)):
                    break
            if not after_save and time.monotonic() - start >= limit:
                break
            if time.monotonic() - start > limit + args.max_seconds:
                after_save = False  # no save came: it counts as a kill at a random moment
                break
            time.sleep(0.002)
        elapsed = time.monotonic() - start
        ended = proc.poll() is not None
        if not ended:
            os.kill(proc.pid, signal.SIGKILL)
        proc.wait()
    finally:
        if proc.poll() is None:
            proc.kill()
    how = f'right after save {saves}' if after_save else f'at {elapsed:.1f} s'
    if ended:
        how += ' (the game had already ended)'
    if failure is None:
        failure = check_restart(data, prefs, last)
    line = f'kill {n}: {how}; last save seen: {describe(last)} -> ' + ('FAILED: ' + failure if failure else 'restart ok')
    if failure:
        keep = os.path.join(args.keep, f'kill-{n}')
        shutil.rmtree(keep, ignore_errors=True)
        shutil.copytree(data, keep)
    shutil.rmtree(data, ignore_errors=True)
    return failure, line, after_save, saves

def check_restart(data, prefs, last):
    if last is not None and not os.path.exists(prefs):
        return 'the save is gone'
    if os.path.exists(prefs):
        try:
            read_save(prefs)
        except Exception as e:
            return f'the save does not parse after the kill: {e}'
    log = os.path.join(data, 'rappel.log')
    seen = os.path.getsize(log) if os.path.exists(log) else 0
    restart = game(data, '--frames', '90')
    try:
        status = restart.wait(timeout=120)
    except subprocess.TimeoutExpired:
        restart.kill()
        return 'the restart did not finish'
    if status != 0:
        return f'the restart exited with status {status}'
    with open(log, 'rb') as f:
        f.seek(seen)
        lines = f.read().decode('utf-8', 'replace').splitlines()
    damage = [l for l in lines if any(d in l for d in DAMAGE)]
    if damage:
        return 'the restart had to repair the save: ' + damage[0]
    if last is None:
        return None
    try:
        now = read_save(prefs)
    except Exception as e:
        return f'the save does not parse after the restart: {e}'
    if behind(now, last):
        return f'progress went back: {describe(now)} after {describe(last)}'
    return None

def main():
    parser = argparse.ArgumentParser(add_help=True)
    parser.add_argument('--kills', type=int, default=20)
    parser.add_argument('--jobs', type=int, default=4)
    parser.add_argument('--max-seconds', type=float, default=120.0)
    parser.add_argument('--seed', type=int, default=int(time.time()))
    parser.add_argument('--keep', default='/tmp/rappel-kill-failures')
    args = parser.parse_args()
    if not os.environ.get('DISPLAY'):
        os.execvp('xvfb-run', ['xvfb-run', '-a', '-s', '-screen 0 1280x1024x24', sys.executable, *sys.argv])
    if not os.path.exists(GAME):
        sys.exit(f'{GAME} is missing: dotnet build src/Rappel.Desktop -c Release')

    lock = threading.Lock()
    results = []
    counter = iter(range(1, args.kills + 1))
    begun = time.monotonic()

    def work(j):
        rng = random.Random(args.seed * 1000 + j)
        while True:
            with lock:
                n = next(counter, None)
            if n is None:
                return
            failure, line, after_save, saves = one_kill(n, rng, args)
            with lock:
                results.append((failure, after_save, saves))
                print(line, flush=True)

    threads = [threading.Thread(target=work, args=(j,)) for j in range(args.jobs)]
    for t in threads:
        t.start()
    for t in threads:
        t.join()
    failed = sum(1 for r in results if r[0])
    after = sum(1 for r in results if r[1])
    print(f'{len(results)} kills in {time.monotonic() - begun:.0f} s (seed {args.seed}): {len(results) - after} at random moments, '
          f'{after} right after a save; {sum(r[2] for r in results)} saves seen land; {failed} failed.')
    sys.exit(1 if failed else 0)

if __name__ == '__main__':
    main()
