/*
 * Checks that opening the audio backend muted yields a silent one that still plays voices and logs
 * nothing.
 */
using Rappel.Desktop.Audio;
using Rappel.Platform.Audio;
using Rappel.Platform.Core;

namespace Rappel.Desktop.Tests.Audio;

public class RaylibAudioBackendTests
{
    [Fact]
    public void Muted_program_never_opens_the_device_and_stays_silent()
    {
        // Capture starts before Open so that the final check also covers entries logged while
        // opening.
        using var log = Log.Capture();
        var backend = RaylibAudioBackend.Open(muted: true);
        var silent = Assert.IsType<SilentAudioBackend>(backend);
        Assert.True(silent.Muted);
        var voice = backend.Play(new AudioClip("beep", 1, new float[4410]), 1f, loop: false);
        backend.Update(0.05f);
        Assert.True(voice.IsPlaying);
        Assert.Empty(log.Entries);
    }
}
