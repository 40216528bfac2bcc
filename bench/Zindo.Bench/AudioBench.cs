/*
 * Times the sound code by itself, with no scene, and prints the results. The sound bank comes
 * first since the mixing loop takes its swing effects from it. One stopwatch is restarted before
 * each event's music and again before the loop, so no figure includes the work ahead of it.
 */
using System.Diagnostics;
using Zindo.Engine.Audio;
using Zindo.Game;
using Zindo.Game.Audio;

namespace Zindo.Bench;

/// <summary>The sound's costs: rendering the effects and each event's music at start-up, and mixing a frame.</summary>
internal static class AudioBench
{
    public static int Run()
    {
        var clock = Stopwatch.StartNew();
        var bank = new SoundBank();
        double bankMs = clock.Elapsed.TotalMilliseconds;
        Console.WriteLine($"effects: {Enum.GetValues<SoundCue>().Sum(c => bank.Variants(c).Count)} buffers, {Enum.GetValues<SoundCue>().Sum(c => bank.Variants(c).Sum(v => v.Seconds)):0.00} s of sound, rendered in {bankMs:0.0} ms");

        foreach (var e in Enum.GetValues<GameManager.GameEvent>())
        {
            clock.Restart();
            var (menu, match) = MusicBook.Compose(e);
            Console.WriteLine($"music {e}: menu {menu.Seconds:0.0} s, match {match.Seconds:0.0} s, composed and rendered in {clock.Elapsed.TotalMilliseconds:0.0} ms");
        }

        // A busy frame: the voice cap full of effects and the music, 1/60 s of stereo.
        var mixer = new AudioMixer();
        mixer.PlayMusic(MusicBook.Compose(GameManager.GameEvent.None).Match, 0.01f);
        var block = new float[735 * 2];
        const int frames = 6000;
        // Read after the mixer, music and block exist, so their allocation stays out of the count.
        long bytes = GC.GetAllocatedBytesForCurrentThread();
        clock.Restart();
        for (int f = 0; f < frames; f++)
        {
            if (f % 3 == 0)
            {
                // The arguments vary from swing to swing: at f = 9 they are 1/3 for SwingFor, then
                // 0.5, -1/3 and 1.2. The third stays within -1 to 1.
                mixer.Play(bank.SwingFor(f % 4 / 3f), 0.5f, (f % 7 - 3) / 3f, 1f + f % 5 * 0.05f);
            }

            mixer.Render(block);
        }

        double perFrame = clock.Elapsed.TotalMilliseconds * 1000.0 / frames;
        Console.WriteLine($"mixing: {perFrame:0.0} µs per 1/60 s frame with {mixer.ActiveVoices} of {mixer.VoiceCap} voices busy, {GC.GetAllocatedBytesForCurrentThread() - bytes} B allocated over {frames} frames");
        return 0;
    }
}
