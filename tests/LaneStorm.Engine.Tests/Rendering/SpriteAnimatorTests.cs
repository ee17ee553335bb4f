/*
 * Checks that SpriteAnimator shows the right frame on its SpriteRenderer over time and reports
 * finished clips. Make builds a world with one animated object and a list that logs the Completed
 * events; Run then advances the world in small fixed steps. Tests start a clip with Play, run a
 * number of steps and look at the sprite's path, the current clip and the log. The last test loads
 * the same kind of setup from a template instead.
 */
using LaneStorm.Engine.Loop;
using LaneStorm.Engine.Rendering;
using LaneStorm.Engine.Scene;
using LaneStorm.Engine.Templates;
using LaneStorm.Engine.Tests.Templates;

namespace LaneStorm.Engine.Tests.Rendering;

public class SpriteAnimatorTests
{
    /// <summary>
    /// The name becomes the sprite's Path, by which the tests tell frames apart; the 1 × 1 image
    /// needs four bytes.
    /// </summary>
    private static Sprite Frame(string name) => new(name, new ImageData(1, 1, new byte[4]), 100f);

    /// <summary>
    /// At 10 frames per second a frame lasts 0.1 s, so the looping clip takes 0.3 s and the other
    /// 0.2 s. The step of zero length runs the new components once without using up any animation
    /// time.
    /// </summary>
    private static (World World, SpriteRenderer Renderer, SpriteAnimator Animator, List<string> Completed) Make()
    {
        var w = new World(seed: 1);
        SceneObject o = w.CreateObject("beam");
        SpriteRenderer r = o.AddComponent<SpriteRenderer>();
        SpriteAnimator a = o.AddComponent<SpriteAnimator>();
        a.Clips.Add(new SpriteClip { Name = "2chixu", FrameRate = 10f, Loop = true, Frames = { Frame("a0"), Frame("a1"), Frame("a2") } });
        a.Clips.Add(new SpriteClip { Name = "3dabianxiao", FrameRate = 10f, Loop = false, Frames = { Frame("b0"), Frame("b1") } });
        var completed = new List<string>();
        a.Completed += (_, name) => completed.Add(name);
        w.Step(0f);
        return (w, r, a, completed);
    }

    /// <summary>
    /// A step is a quarter of a 0.1 s frame. The tests check a step past a frame change, such as at
    /// 0.125 s, so rounding in the summed time can't tip the result.
    /// </summary>
    private static void Run(World w, int frames)
    {
        for (int i = 0; i < frames; i++)
        {
            w.Step(0.025f);
        }
    }

    [Fact]
    public void LoopingClipCyclesAtItsRateAndCompletesEachCycle()
    {
        var (w, r, a, completed) = Make();
        Assert.True(a.Play("2chixu"));
        Assert.Equal("a0", r.Sprite!.Path);

        Run(w, 5); // 0.125 s
        Assert.Equal("a1", r.Sprite!.Path);
        Run(w, 8); // 0.325 s: one cycle done, back to the first frame
        Assert.Equal("a0", r.Sprite!.Path);
        Assert.Equal(new[] { "2chixu" }, completed);
        Assert.True(a.IsPlaying);

        // 25 steps in all make 0.625 s, just past the end of the second cycle at 0.6 s.
        Run(w, 12);
        Assert.Equal(new[] { "2chixu", "2chixu" }, completed);
    }

    [Fact]
    public void OnceClipStopsOnItsLastFrameAndCompletesOnce()
    {
        var (w, r, a, completed) = Make();
        a.Play("3dabianxiao");

        // 0.5 s is more than twice the clip's 0.2 s, so a clip that wrongly looped would have
        // completed twice.
        Run(w, 20);

        Assert.False(a.IsPlaying);
        Assert.Equal("b1", r.Sprite!.Path);
        Assert.Equal(new[] { "3dabianxiao" }, completed);
    }

    [Fact]
    public void PlayCanOverrideTheClipsLoopingAndTheHandlerCanChainClips()
    {
        var (w, r, a, completed) = Make();
        // Runs after the logging handler added in Make, so the first name is logged before the
        // next clip starts. The animator must not stop itself after raising the event, or it would
        // cancel the Play made here.
        a.Completed += (_, name) =>
        {
            if (name == "2chixu")
            {
                a.Play("3dabianxiao");
            }
        };
        a.Play("2chixu", loop: false);

        Run(w, 13); // 0.325 s: the first clip ends at 0.3 s and hands over
        Assert.Equal("3dabianxiao", a.CurrentClip);
        Assert.Equal("b0", r.Sprite!.Path);
        // Another 0.5 s takes the second clip past its end. Its name doesn't match in the handler,
        // so the chain stops there.
        Run(w, 20);
        Assert.Equal(new[] { "2chixu", "3dabianxiao" }, completed);
    }

    [Fact]
    public void TimeScaleStretchesTheAnimation()
    {
        var (w, r, a, _) = Make();
        a.Play("2chixu");
        w.Time.TimeScale = 0.5f;

        // Four steps of 0.025 s at half speed; at full speed this would be 0.1 s, the point where
        // the frame changes.
        Run(w, 4); // 0.05 s of game time
        Assert.Equal("a0", r.Sprite!.Path);
        Run(w, 6); // 0.125 s
        Assert.Equal("a1", r.Sprite!.Path);
    }

    [Fact]
    public void UnknownClipIsRefusedAndChangesNothing()
    {
        var (_, r, a, _) = Make();
        a.Play("2chixu");

        Assert.False(a.Play("nope"));
        Assert.Equal("2chixu", a.CurrentClip);
        Assert.Equal("a0", r.Sprite!.Path);
    }

    [Fact]
    public void WithoutASpriteRendererTheAnimatorSaysSoByName()
    {
        var w = new World(seed: 1);
        // The missing renderer is reported in the world's error list rather than thrown, and
        // without a step.
        w.CreateObject("bare").AddComponent<SpriteAnimator>();

        Assert.Contains(w.Errors, e => e.Contains("SpriteAnimator on 'bare' needs a SpriteRenderer", StringComparison.Ordinal));
    }

    [Fact]
    public void ClipsComeFromATemplate()
    {
        using var fx = new TemplateFixture();
        const string Svg = """<svg xmlns="http://www.w3.org/2000/svg" width="20" height="40"><rect width="20" height="40" fill="#f00"/></svg>""";
        // The template's "~/" paths resolve to this prefix, so the files have to be written under
        // it.
        fx.Folder.Write($"{fx.Prefix}/f0.svg", Svg);
        fx.Folder.Write($"{fx.Prefix}/f1.svg", Svg.Replace("#f00", "#0f0"));
        fx.Add("Beam", """
            {
              "name": "Beam",
              "components": [
                { "type": "SpriteRenderer", "Order": 3 },
                { "type": "SpriteAnimator", "PlayOnStart": "2chixu", "Clips": [
                  { "Name": "2chixu", "FrameRate": 20, "Frames": [{ "sprite": "~/f0" }, { "sprite": "~/f1" }] },
                  { "Name": "3dabianxiao", "FrameRate": 10, "Loop": false, "Frames": [{ "sprite": "~/f1" }] }
                ] }
              ]
            }
            """);

        SceneObject beam = fx.World.Instantiate(fx.Load("Beam"));
        fx.World.Step(0.01f);
        SpriteRenderer r = beam.GetComponent<SpriteRenderer>()!;
        SpriteAnimator a = beam.GetComponent<SpriteAnimator>()!;

        Assert.Equal("2chixu", a.CurrentClip);
        Assert.Equal($"{fx.Prefix}/f0", r.Sprite!.Path);
        // 20 × 40 pixels at 100 pixels per unit.
        Assert.Equal(new System.Numerics.Vector2(0.2f, 0.4f), r.Size);
        // One full frame at 20 frames per second, enough to move from f0 to f1.
        fx.World.Step(0.05f);
        Assert.Equal($"{fx.Prefix}/f1", r.Sprite!.Path);
        Assert.False(a.FindClip("3dabianxiao")!.Loop);
    }
}
