/*
 * Checks that a noise clip depends on its path alone: the test builds clips in memory with Noise,
 * reduces their samples to one number with Probe and compares that with a pinned constant.
 */
using Hedgeline.Engine;
using Xunit;

namespace Hedgeline.Engine.Tests;

public class AudioTests
{
    private static AudioClip Noise(string path) => new()
    {
        Path = path,
        Layers = { new SoundLayer { Wave = "noise", Duration = 0.05f, Attack = 0f, Release = 0f, Volume = 1f } },
    };

    [Fact]
    public void A_noise_clip_sounds_the_same_in_every_run_and_differs_by_path()
    {
        var a = Noise("sounds/hit").Samples;
        // pinned: a seed taken from a salted string hash would give other samples in another run
        Assert.Equal(Probe(Noise("sounds/hit").Samples), Probe(a));
        Assert.Equal(Golden, Probe(a), 4);
        Assert.NotEqual(Probe(a), Probe(Noise("sounds/hit2").Samples));
    }

    private const double Golden = -176.67147481441498;

    /// <summary>
    /// Weights a sample by its position, so swapped values change the sum; needs 64 samples.
    /// </summary>
    private static double Probe(float[] s)
    {
        double sum = 0;
        for (int i = 0; i < 64; i++) sum += s[i] * (i + 1);
        return sum;
    }
}
