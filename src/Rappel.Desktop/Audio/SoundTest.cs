/*
 * Plays the sound library aloud so a person can check it by ear, without opening a window. Run
 * opens a backend, waits for the clips to warm up, then plays them one after another through a
 * single AudioSource, while RunFor blocks the thread and steps the host for as long as each clip
 * is given.
 */
using System.Diagnostics;
using Rappel.Game.Foundation.Audio;
using Rappel.Platform.Audio;
using Rappel.Platform.Core;
using Rappel.Platform.Scene;

namespace Rappel.Desktop.Audio;

/// <summary><c>--sound-test</c>: plays every effect once, then a few seconds of each music track, through the real device.</summary>
public static class SoundTest
{
    private const float Gap = 0.15f;
    private const float MusicSeconds = 2.5f;

    public static int Run(bool muted)
    {
        var backend = RaylibAudioBackend.Open(muted);
        try
        {
            var library = GameAudio.Library;
            var watch = Stopwatch.StartNew();
            library.WarmUp().Wait();
            Log.Info($"Sound test: {library.Names.Count} clips ready in {watch.ElapsedMilliseconds} ms.");

            var host = new GameHost { Audio = backend };
            var source = host.CreateObject("SoundTest").AddComponent(new AudioSource { PlayOnAwake = false });
            // False sorts before true and OrderBy is stable, so effects come first and both groups
            // keep the library's order.
            foreach (var clip in library.Clips.OrderBy(c => c.Name.StartsWith("Music", StringComparison.Ordinal)))
            {
                var music = clip.Name.StartsWith("Music", StringComparison.Ordinal);
                Log.Info($"Sound test: {clip.Name}");
                if (music)
                {
                    source.Clip = clip;
                    source.Play();
                }
                else
                    source.PlayOneShot(clip);
                // An effect with a Length of 0.4 gets 0.55 s; music is cut off after 2.5 s.
                RunFor(host, music ? MusicSeconds : clip.Length + Gap);
            }
            source.Stop();
            return 0;
        }
        finally
        {
            (backend as IDisposable)?.Dispose();
        }
    }

    private static void RunFor(GameHost host, float seconds)
    {
        var clock = Stopwatch.StartNew();
        var last = 0.0;
        while (clock.Elapsed.TotalSeconds < seconds)
        {
            Thread.Sleep(10);
            var now = clock.Elapsed.TotalSeconds;
            // The measured time is passed, not the 10 ms asked of Sleep, so the host keeps up when
            // a sleep runs long.
            host.Step(now - last);
            last = now;
        }
    }
}
