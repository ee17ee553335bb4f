/*
 * Builds the interface and in-run sounds from oscillators, filters and noise, with no recorded
 * material. The table pairs names and levels with render functions; a render function makes fresh
 * oscillators and filters, mixes voices into a Clip and returns it. Those voices are closures that
 * carry phase and filter state from one sample to the next, so their state is created outside the
 * lambda and Clip must call them once per sample, in order. Noise comes from the generator passed
 * in, so the order of layers decides which draws each one gets; the stage-clear fanfare instead
 * seeds its own through Arranger.
 */
namespace SfxGen;

/// <summary>The interface and in-run effects: each a name, its peak level and how to render it.</summary>
internal static class Effects
{
    /// <summary>
    /// Nothing is rendered while this is enumerated: an entry only carries its function, which
    /// needs a Noise when it is called. The renderers mix at whatever height their gains add up to
    /// and do not apply the level given here.
    /// </summary>
    public static IEnumerable<Sound> All()
    {
        yield return new("ui_click", 0.7, Click);
        yield return new("ui_button1", 0.75, Button1);
        yield return new("ui_button2", 0.55, Button2);
        yield return new("ui_icon", 0.75, Icon);
        yield return new("ui_number", 0.5, Number);
        yield return new("ui_banner", 0.7, Banner);
        yield return new("ui_turntable1", 0.6, TurntableTick);
        yield return new("ui_turntable2", 0.85, TurntableWin);
        yield return new("ui_get1", 0.7, Get1);
        yield return new("ui_get2", 0.75, Get2);
        yield return new("ui_get3", 0.85, Get3);
        yield return new("ui_skillup", 0.8, SkillUp);
        yield return new("ui_stage_start", 0.85, StageStart);
        yield return new("game_stage_clear", 0.9, StageClear);
        yield return new("game_count_down", 0.7, CountDown);
        yield return new("game_boss1", 0.9, BossAlarm);
        yield return new("game_warning", 0.6, Warning);
        yield return new("game_drop1", 0.45, Coin);
        yield return new("game_drop2", 0.7, PowerUp);
        yield return new("game_bullet1", 0.45, Bullet1);
        yield return new("game_bullet2", 0.5, Bullet2);
        // The one entry marked as looping, because LaserHum alone returns a clip whose end joins
        // its start.
        yield return new("game_laser2", 0.6, LaserHum, Loops: true);
        yield return new("game_laser_hit", 0.6, LaserHit);
        // The lambdas fix Explosion's shape so that it fits the one-argument renderer. Here the
        // filter opens at 200 + 3000 = 3200 Hz and closes towards 200; the next entry is shorter
        // and brighter, from 5600 towards 600.
        yield return new("game_boom1", 0.95, n => Explosion(n, 0.8, 200, 3000, 0.08, 0.22, 0.6));
        yield return new("game_boom2", 0.95, n => Explosion(n, 0.5, 600, 5000, 0.05, 0.1, 0.35));
        yield return new("game_boom3", 0.95, MissileBoom);
        yield return new("game_boom4", 0.95, BigBoom);
    }

    private static Clip Click(Noise n)
    {
        var osc = new Osc();
        // The pitch drops from 3000 Hz towards 600 with a 20 ms time constant, so it is near 1480
        // Hz after 20 ms. The noise, gone in a few milliseconds, gives the hard edge.
        return Clip.Of(0.05, t => osc.Sine(600 + 2400 * Math.Exp(-t / 0.02)) * Env.Perc(t, 0.001, 0.012)
                                  + n.Next() * Env.Perc(t, 0.0005, 0.002) * 0.3);
    }

    private static Clip Button1(Noise n)
    {
        var body = new Osc();
        var top = new Osc();
        return Clip.Of(0.12, t => body.Sine(300 + 220 * Math.Exp(-t / 0.02)) * Env.Perc(t, 0.001, 0.03)
                                  + top.Triangle(1040) * Env.Perc(t, 0.001, 0.015) * 0.4);
    }

    private static Clip Button2(Noise n)
    {
        var c = new Clip(0.22);
        c.Add(0, 0.1, Instruments.Blip(Pitch.Hz("E5"), 0.04, 0.25));
        // Starts before the first blip's 0.1 s are over, so the two overlap, and ends at 0.06 +
        // 0.16 = 0.22, exactly the clip's length.
        c.Add(0.06, 0.16, Instruments.Blip(Pitch.Hz("B5"), 0.05, 0.25));
        return c;
    }

    private static Clip Icon(Noise n)
    {
        var osc = new Osc();
        // The exponential is subtracted here, so the pitch rises: from 300 Hz towards 1800, at
        // about 1250 after 30 ms.
        return Clip.Of(0.18, t => osc.Sine(300 + 1500 * (1 - Math.Exp(-t / 0.03))) * Env.Perc(t, 0.002, 0.04));
    }

    private static Clip Number(Noise n) => Clip.Of(0.06, Instruments.Bell(Pitch.Hz("C7"), 0.015));

    /// <summary>A swoosh: noise through a band that sweeps up and back, over a falling tone.</summary>
    private static Clip Banner(Noise n)
    {
        const double length = 0.4;
        var band = new Svf();
        var tone = new Osc();
        return Clip.Of(length, t =>
        {
            // Half a sine wave over the clip: 0 at the start, 1 at 0.2 s, 0 again at 0.4 s. It
            // drives both loudness and filter, so the band goes 400, 3000, 400 Hz and the swoosh
            // begins and ends in silence.
            double shape = Math.Sin(Math.PI * t / length);
            band.Process(n.Next(), 400 + 2600 * shape, 1.5);
            return band.Band * shape * shape + tone.Sine(900 - 400 * t / length) * shape * Env.Perc(t, 0.01, 0.1) * 0.3;
        });
    }

    private static Clip TurntableTick(Noise n)
    {
        var band = new Svf();
        // Made once, outside the lambda: a blip created for each sample would start its oscillator
        // afresh every time and give no tone.
        Func<double, double> blip = Instruments.Blip(1500, 0.01);
        return Clip.Of(0.07, t =>
        {
            band.Process(n.Next(), 3000, 2);
            return band.Band * Env.Perc(t, 0.0005, 0.008) + blip(t);
        });
    }

    /// <summary>The wheel stops: a bell run up to a held chord.</summary>
    private static Clip TurntableWin(Noise n)
    {
        var c = new Clip(1.4);
        string[] run = { "C6", "E6", "G6", "C7" };
        for (int i = 0; i < run.Length; i++)
        {
            c.Add(i * 0.08, 0.6, Instruments.Bell(Pitch.Hz(run[i])), 0.6);
        }

        foreach (string note in new[] { "C5", "E5", "G5" })
        {
            // The chord enters at 0.32 s, the slot a fifth bell would take (4 * 0.08), so it lands
            // in the rhythm of the run. Change the spacing and this start must follow.
            c.Add(0.32, 1.05, Instruments.Lead(Pitch.Hz(note), 0.6, 0.5), 0.45);
        }

        return c;
    }

    private static Clip Get1(Noise n)
    {
        var c = new Clip(0.45);
        c.Add(0, 0.3, Instruments.Bell(Pitch.Hz("G6"), 0.12), 0.7);
        c.Add(0.07, 0.38, Instruments.Bell(Pitch.Hz("C7"), 0.18), 0.7);
        return c;
    }

    private static Clip Get2(Noise n)
    {
        var c = new Clip(0.75);
        string[] run = { "C5", "E5", "G5", "C6", "E6" };
        for (int i = 0; i < run.Length; i++)
        {
            c.Add(i * 0.06, 0.2, Instruments.Blip(Pitch.Hz(run[i]), 0.06, 0.25));
        }

        // Enters where a sixth blip would, at 5 * 0.06 = 0.3 s, and its 0.45 s fill the clip to
        // its end at 0.75.
        c.Add(0.3, 0.45, Instruments.Bell(Pitch.Hz("G6"), 0.2), 0.6);
        return c;
    }

    /// <summary>An item revealed: two pick-up notes, a held note with vibrato over a pad, and a sparkle of noise.</summary>
    private static Clip Get3(Noise n)
    {
        var c = new Clip(1.3);
        c.Add(0, 0.2, Instruments.Lead(Pitch.Hz("G5"), 0.08), 0.5);
        c.Add(0.1, 0.2, Instruments.Lead(Pitch.Hz("C6"), 0.08), 0.5);
        c.Add(0.2, 1.1, Instruments.Lead(Pitch.Hz("E6"), 0.7), 0.5);
        foreach (string note in new[] { "C4", "G4", "E5" })
        {
            c.Add(0.2, 1.1, Instruments.Pad(Pitch.Hz(note), 0.6), 0.7);
        }

        var high = new Svf();
        c.Add(0.2, 1.0, t =>
        {
            high.Process(n.Next(), 8000);
            return high.High * Env.Perc(t, 0.05, 0.25) * 0.15;
        });
        return c;
    }

    private static Clip SkillUp(Noise n)
    {
        var c = new Clip(0.95);
        var sweep = new Osc();
        // A power of 4 makes the glide even in pitch: 300 Hz at 0, 600 at 0.2 s and 1200 at 0.4 s,
        // two octaves up. The gate closes at 0.4 s, just as the first bell below starts.
        c.Add(0, 0.45, t => sweep.Square(300 * Math.Pow(4, t / 0.4), 0.25) * Env.Adsr(t, 0.01, 0.2, 0.8, 0.03, 0.4) * 0.35);
        string[] run = { "C6", "G6", "C7" };
        for (int i = 0; i < run.Length; i++)
        {
            c.Add(0.4 + i * 0.07, 0.5, Instruments.Bell(Pitch.Hz(run[i]), 0.2), 0.6);
        }

        return c;
    }

    /// <summary>"Ready, go": three quick rising blips and a held note.</summary>
    private static Clip StageStart(Noise n)
    {
        var c = new Clip(1.0);
        string[] run = { "C5", "E5", "G5" };
        for (int i = 0; i < run.Length; i++)
        {
            c.Add(i * 0.12, 0.2, Instruments.Blip(Pitch.Hz(run[i]), 0.07, 0.25), 0.8);
        }

        // The held note takes the fourth beat, 3 * 0.12 = 0.36 s, with a bass three octaves below
        // it, and both run to the clip's end at 1.0 s.
        c.Add(0.36, 0.64, Instruments.Lead(Pitch.Hz("C6"), 0.45, 0.5), 0.6);
        c.Add(0.36, 0.64, Instruments.Bass(Pitch.Hz("C3"), 0.4), 0.6);
        return c;
    }

    /// <summary>The victory fanfare: a run up to a held top note over bass and a drum hit.</summary>
    private static Clip StageClear(Noise n)
    {
        // At 180 beats a minute a step is 1/12 s and a bar 1.33 s, so two bars and the tail make
        // about 3.27 s. The fixed seed feeds the drums, so this sound takes nothing from the noise
        // passed in.
        var a = new Arranger(180, 2, 0.6, 11);
        // Lead has an optional third parameter, so it can't be passed as a two-argument function
        // directly; the lambda lets the duty default. Bass has just two and needs no wrapper.
        a.Melody("G4 . C5 . E5 . G5 . - . E5 . G5 . - . | C6 . . . . . . . . . . . - - - -", 0, 1, 0.6, (f, g) => Instruments.Lead(f, g));
        a.Melody("C3 . . . . . . . . . . . G2 . . . | C3 . . . . . . . . . . . - - - -", 0, 1, 0.6, Instruments.Bass);
        // The bar range excludes its end, so 0 to 1 is the first bar only. Kicks fall on steps 0,
        // 8, 12 and 14, closing up towards the hit on the second bar.
        a.Drums("k.......k...k.k.", 0, 1, 0.7);
        a.Drums("k...............", 1, 2, 0.8);
        // A step holds one character, so a hat sounding together with the kick needs a call of its
        // own.
        a.Drums("o...............", 1, 2, 0.9);
        a.Pads("C", 1, 2, 0.5);
        // The pad's ring-out runs beyond the clip, where Clip.Add drops it; the fade takes the cut
        // end down to silence.
        return a.Clip.FadeOut(0.4);
    }

    private static Clip CountDown(Noise n)
    {
        Func<double, double> beep = Instruments.Blip(880, 0.08);
        Func<double, double> ring = Instruments.Bell(1760, 0.05);
        return Clip.Of(0.3, t => beep(t) + ring(t) * 0.3);
    }

    /// <summary>The boss arrives: a two-tone siren over a throbbing low drone, opened by a hit.</summary>
    private static Clip BossAlarm(Noise n)
    {
        const double length = 2.2;
        var c = new Clip(length);
        var siren = new Osc();
        var sirenFilter = new Svf();
        var drone = new Osc();
        var droneFilter = new Svf();
        c.Add(0, length, t =>
        {
            // The siren alternates each quarter of a second, 660 Hz then 440. One oscillator plays
            // both tones, with a 6 Hz vibrato of one percent either way.
            double half = t % 0.5 < 0.25 ? 660 : 440;
            double s = sirenFilter.Process(siren.Square(half * (1 + 0.01 * Math.Sin(2 * Math.PI * 6 * t))), 2000);
            // The throb swings the drone's gain between 0.2 and 1.0 four times a second.
            double d = droneFilter.Process(drone.Saw(55), 400, 1.2) * (0.6 + 0.4 * Math.Sin(2 * Math.PI * 4 * t));
            double shape = Math.Min(1, t / 0.05) * Env.Tail(t, length, 0.5);
            return (s * 0.4 + d * 0.6) * shape;
        });
        c.Add(0, 0.4, Instruments.Kick(n), 0.9);
        return c;
    }

    /// <summary>Two falling "wee-oo" calls.</summary>
    private static Clip Warning(Noise n)
    {
        var c = new Clip(0.85);
        for (int i = 0; i < 2; i++)
        {
            // Made inside the loop so the second call starts from fresh state and sounds like the
            // first.
            var osc = new Osc();
            var filter = new Svf();
            c.Add(i * 0.42, 0.38, t =>
            {
                double f = 950 - 300 * t / 0.36;
                return filter.Process(osc.Saw(f), 2500) * Env.Adsr(t, 0.01, 0.2, 0.8, 0.02, 0.34);
            });
        }

        return c;
    }

    private static Clip Coin(Noise n)
    {
        var c = new Clip(0.25);
        c.Add(0, 0.06, Instruments.Blip(Pitch.Hz("B5"), 0.04));
        c.Add(0.06, 0.19, Instruments.Blip(Pitch.Hz("E6"), 0.06));
        return c;
    }

    private static Clip PowerUp(Noise n)
    {
        var c = new Clip(0.42);
        string[] run = { "C5", "G5", "C6", "E6", "G6" };
        for (int i = 0; i < run.Length; i++)
        {
            c.Add(i * 0.04, 0.2, Instruments.Blip(Pitch.Hz(run[i]), 0.05, 0.25));
        }

        var sweep = new Osc();
        c.Add(0, 0.4, t => sweep.Sine(400 * Math.Pow(4, t / 0.3)) * Env.Perc(t, 0.01, 0.12) * 0.3);
        return c;
    }

    private static Clip Bullet1(Noise n)
    {
        var osc = new Osc();
        var filter = new Svf();
        return Clip.Of(0.12, t => filter.Process(osc.Square(300 + 1400 * Math.Exp(-t / 0.03), 0.25), 3500) * Env.Perc(t, 0.001, 0.03));
    }

    private static Clip Bullet2(Noise n)
    {
        var osc = new Osc();
        var filter = new Svf();
        // The noise goes in ahead of the filter, so its short burst is dulled along with the saw.
        return Clip.Of(0.14, t => filter.Process(osc.Saw(200 + 500 * Math.Exp(-t / 0.04)) + n.Next() * Env.Perc(t, 0.001, 0.01), 2500)
                                  * Env.Perc(t, 0.001, 0.04));
    }

    /// <summary>
    /// The beam's hum, looping: every partial and modulation makes whole cycles in the half-second loop, and the
    /// noise is cross-faded over the loop point.
    /// </summary>
    private static Clip LaserHum(Noise n)
    {
        var saw = new Osc();
        var square = new Osc();
        var shimmer = new Osc();
        var filter = new Svf();
        var hiss = new Svf();
        // Rendered longer than the loop because CrossfadeLoop needs 0.5 + 0.05 s of samples and
        // throws when there are fewer.
        Clip c = Clip.Of(0.56, t =>
        {
            // A frequency must be a multiple of 2 Hz to close in half a second: 110 Hz makes 55
            // cycles, 220 makes 110, and the 8 Hz filter sweep makes 4. Any new partial or
            // modulation has to keep to this or the loop point will be heard.
            double body = saw.Saw(110) * 0.5 + square.Square(220, 0.3) * 0.3;
            double cutoff = 900 + 500 * Math.Sin(2 * Math.PI * 8 * t);
            double s = shimmer.Sine(1760) * (0.5 + 0.5 * Math.Sin(2 * Math.PI * 12 * t)) * 0.12;
            hiss.Process(n.Next(), 5000);
            return filter.Process(body, cutoff, 1.4) + s + hiss.Band * 0.08;
        });
        return c.CrossfadeLoop(0.5, 0.05);
    }

    private static Clip LaserHit(Noise n)
    {
        var filter = new Svf();
        var osc = new Osc();
        return Clip.Of(0.2, t =>
        {
            filter.Process(n.Next(), 5000);
            return filter.High * Env.Perc(t, 0.001, 0.05) + osc.Square(1500 + 700 * Math.Exp(-t / 0.02), 0.3) * Env.Perc(t, 0.001, 0.03) * 0.3;
        });
    }

    /// <summary>Noise under a low-pass that closes as it fades, over a falling sub thump.</summary>
    private static Clip Explosion(Noise n, double length, double floor, double open, double close, double decay, double sub)
    {
        var filter = new Svf();
        var thump = new Osc();
        // The cutoff falls from floor + open towards floor with time constant close, while decay
        // sets how fast the noise itself fades and sub how loud the thump is. The thump slides
        // from 80 Hz towards 35.
        return Clip.Of(length, t =>
            filter.Process(n.Next(), floor + open * Math.Exp(-t / close), 0.8) * Env.Perc(t, 0.003, decay) * Env.Tail(t, length, 0.1)
            + thump.Sine(35 + 45 * Math.Exp(-t / 0.1)) * Env.Perc(t, 0.002, 0.15) * sub);
    }

    /// <summary>A crack, a body, and sparse crackle dying away.</summary>
    private static Clip MissileBoom(Noise n)
    {
        Clip c = Explosion(n, 1.0, 180, 2500, 0.12, 0.3, 0.7);
        var crack = new Svf();
        c.Add(0, 0.05, t =>
        {
            crack.Process(n.Next(), 6000);
            return crack.High * Env.Perc(t, 0.0005, 0.012) * 0.4;
        });
        var crackle = new Svf();
        c.Add(0.05, 0.9, t =>
        {
            // The first draw decides whether this sample sparks and a second sets its height. The
            // filter below runs on the zeros between as well, so that a spark rings on instead of
            // being a bare single sample.
            double spark = n.Next() > 0.992 ? n.Next() : 0;
            return crackle.Process(spark * 4, 3000) * Env.Perc(t, 0.01, 0.25);
        });
        return c;
    }

    /// <summary>The closing blast: two bodies a beat apart and a long rumble under them.</summary>
    private static Clip BigBoom(Noise n)
    {
        const double length = 1.8;
        var c = new Clip(length);
        c.Add(0, 1.0, Sample(Explosion(n, 1.0, 250, 3500, 0.1, 0.25, 0.8)));
        // Both bodies draw on the same generator one after the other, so their noise differs and
        // they don't simply double up. Each is rendered whole before it is mixed in as a voice.
        c.Add(0.14, 1.2, Sample(Explosion(n, 1.2, 150, 2500, 0.15, 0.35, 0.9)), 0.9);
        var rumble = new Svf();
        var sub = new Osc();
        c.Add(0, length, t =>
            rumble.Process(n.Next(), 150, 0.9) * Env.Perc(t, 0.05, 0.6) * Env.Tail(t, length, 0.3) * 2.5
            + sub.Sine(25 + 35 * Math.Exp(-t / 0.3)) * Env.Perc(t, 0.01, 0.5) * 0.6);
        return c;
    }

    /// <summary>A rendered clip as a voice, for layering.</summary>
    private static Func<double, double> Sample(Clip clip) => t =>
    {
        // Clip.Add passes i / Rate, so rounding recovers the index i even if the division left it
        // a hair below; truncating could repeat one sample and skip another. Past the end the
        // voice is silent, so it may be asked for longer than it lasts.
        int i = (int)Math.Round(t * Clip.Rate);
        return i < clip.Samples.Length ? clip.Samples[i] : 0;
    };
}
