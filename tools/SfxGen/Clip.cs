namespace SfxGen;

/// <summary>A mono buffer at <see cref="Rate"/>; sounds are rendered into it sample by sample and mixed in place.</summary>
internal sealed class Clip
{
    public const int Rate = 22050;

    public Clip(double seconds) => Samples = new float[(int)Math.Round(seconds * Rate)];

    private Clip(float[] samples) => Samples = samples;

    public float[] Samples { get; }

    public double Seconds => Samples.Length / (double)Rate;

    /// <summary>A clip of <paramref name="seconds"/> whose every sample is <paramref name="f"/> of its time.</summary>
    public static Clip Of(double seconds, Func<double, double> f)
    {
        var c = new Clip(seconds);
        c.Add(0, seconds, f);
        return c;
    }

    /// <summary>
    /// Mixes a voice in from <paramref name="at"/> for <paramref name="seconds"/>; the voice is called with its own
    /// time, in order, once per sample, so it may keep filter and phase state. Samples past the end are dropped.
    /// </summary>
    public void Add(double at, double seconds, Func<double, double> voice, double gain = 1)
    {
        int start = (int)Math.Round(at * Rate);
        int count = (int)Math.Round(seconds * Rate);
        for (int i = 0; i < count; i++)
        {
            double v = voice(i / (double)Rate) * gain;
            int j = start + i;
            if (j >= 0 && j < Samples.Length)
            {
                Samples[j] += (float)v;
            }
        }
    }

    /// <summary>Scales the clip so its loudest sample is <paramref name="peak"/>.</summary>
    public Clip Normalize(double peak)
    {
        float max = 0;
        foreach (float v in Samples)
        {
            max = Math.Max(max, Math.Abs(v));
        }

        if (max > 0)
        {
            float k = (float)(peak / max);
            for (int i = 0; i < Samples.Length; i++)
            {
                Samples[i] *= k;
            }
        }

        return this;
    }

    /// <summary>Fades the last <paramref name="seconds"/> to silence, so the clip stops without a click.</summary>
    public Clip FadeOut(double seconds)
    {
        for (int i = 0; i < Samples.Length; i++)
        {
            Samples[i] *= (float)Env.Tail(i / (double)Rate, Seconds, seconds);
        }

        return this;
    }

    /// <summary>
    /// The first <paramref name="loopSeconds"/> as a seamless loop: what rings past the loop's end is added to its
    /// start, as it would be when the next pass begins. Every voice must have been rendered on its own (no state
    /// shared across notes) for this to be exact.
    /// </summary>
    public Clip FoldLoop(double loopSeconds)
    {
        int n = (int)Math.Round(loopSeconds * Rate);
        var loop = new float[n];
        for (int i = 0; i < Samples.Length; i++)
        {
            loop[i % n] += Samples[i];
        }

        return new Clip(loop);
    }

    /// <summary>
    /// The first <paramref name="loopSeconds"/> as a seamless loop for a continuous sound (a hum): the samples just
    /// past the loop's end are cross-faded over its start, so the last sample runs on into the first.
    /// </summary>
    public Clip CrossfadeLoop(double loopSeconds, double fadeSeconds)
    {
        int n = (int)Math.Round(loopSeconds * Rate);
        int fade = (int)Math.Round(fadeSeconds * Rate);
        if (n + fade > Samples.Length)
        {
            throw new ArgumentException("the clip must run a fade's length past the loop");
        }

        var loop = new float[n];
        Array.Copy(Samples, loop, n);
        for (int i = 0; i < fade; i++)
        {
            float w = i / (float)fade;
            loop[i] = Samples[i] * w + Samples[n + i] * (1 - w);
        }

        return new Clip(loop);
    }
}
