using System.Globalization;
using System.Numerics;
using LaneStorm.Engine.Audio;
using LaneStorm.Engine.Diagnostics;
using LaneStorm.Engine.Scene;
using LaneStorm.Foundation;
using LaneStorm.Run;
using LaneStorm.Services;

namespace LaneStorm.Combat;

/// <summary>
/// The player's car: built from its equipment record with a normal and an intensified launcher set, leaning while
/// it steers, hurt by enemies and enemy bullets (CC_Player.Contact.cs), carrying the timed effects of pickups
/// (CC_Player.Effects.cs) and up to two escort drones (CC_Player.Drones.cs).
/// </summary>
public sealed partial class CC_Player : Component
{
    // ---- editor-set mount points; created when the car template has none ----
    public SceneObject? m_UAY_Tar;
    public SceneObject? m_Launch_Tar_1;
    public SceneObject? m_Launch_Tar_2;

    public EquipData? equipData;

    /// <summary>Maximum blood, the record's blood.</summary>
    public float blood;

    /// <summary>The record's armor; no rule reads it.</summary>
    public float armor;

    /// <summary>Damage taken so far; the car dies when harm reaches blood.</summary>
    public float harm;
    public SceneObject? playerCollect_Obj;

    /// <summary>The gold-pickup and the skill-pickup sound last started.</summary>
    public AudioVoice? audioSource_1;
    public AudioVoice? audioSource_2;

    /// <summary>0: the normal set fires; 1: the intensified set fires.</summary>
    public int launchState;

    /// <summary>The current set was started and has not been paused since.</summary>
    public bool isLaunch;

    /// <summary>Degrees per second at which the lean returns to upright.</summary>
    public float offsetSpeed = 10;
    public float offset_StartPos_X;
    public float offset_EndPos_X;

    /// <summary>Sideways movement per frame at or below which the car counts as not steering.</summary>
    public float offset_error = 0.1f;
    public float _offset;

    /// <summary>The run was won; contacts are ignored.</summary>
    public bool isSuccess;
    public string[] lines_1 = Array.Empty<string>();
    public string[] positions_1 = Array.Empty<string>();
    public string[] lines_2 = Array.Empty<string>();
    public string[] positions_2 = Array.Empty<string>();

    /// <summary>The launchers of the normal (1) and the intensified (2) set, in mount order.</summary>
    public readonly List<CC_Launch> launches_1 = new();
    public readonly List<CC_Launch> launches_2 = new();

    /// <summary>The car also sets up which layers touch: every fight happens around it.</summary>
    protected override void Awake()
    {
        Obj.Tag = StaticData.Player;
        Obj.Layer = Layers.Get(StaticData.Player);
        CombatLayers.Apply(World.Physics);
    }

    /// <summary>Builds (or rebuilds) the car from equipment <paramref name="id"/> under <paramref name="parent"/>.</summary>
    public void Init(int id, SceneObject parent)
    {
        launchState = 0;
        isSuccess = false;
        equipData = CC_Config.GetEquipData(id);
        if (equipData == null)
        {
            Log.Write($"CC_Player: no equipment record {id}; the car has no blood and no launchers.");
        }

        blood = (float)(equipData?.blood ?? 0);
        armor = (float)(equipData?.armor ?? 0);
        harm = 0;
        lines_1 = SplitList(equipData?.bulletStyle, '/');
        positions_1 = SplitList(equipData?.positions, '%');
        lines_2 = SplitList(equipData?.IBulletStyle, '/');
        positions_2 = SplitList(equipData?.positions_2, '%');

        Obj.SetParent(parent, keepWorld: false);
        m_Launch_Tar_1 ??= CreateMount("m_Launch_Tar_1");
        m_Launch_Tar_2 ??= CreateMount("m_Launch_Tar_2");
        if (m_UAY_Tar == null)
        {
            m_UAY_Tar = CreateMount("m_UAY_Tar");
        }
        else
        {
            for (int i = 0; i < m_UAY_Tar.ChildCount; i++)
            {
                m_UAY_Tar.GetChild(i).Destroy();
            }
        }

        if (playerCollect_Obj == null && CC_Game.instance.m_PlayerCollect_Obj is { } collector)
        {
            playerCollect_Obj = collector.Instantiate(World, Obj);
            playerCollect_Obj.GetComponent<CC_PlayerCollect>()?.Init(Obj);
        }

        launchState = 0;
        OnCreateLaunch(m_Launch_Tar_1, lines_1, positions_1, launches_1);
        OnCreateLaunch(m_Launch_Tar_2, lines_2, positions_2, launches_2);
        foreach (CC_Launch l in launches_2)
        {
            l.Obj.SetActive(false);
        }

        foreach (CC_Launch l in launches_1)
        {
            l.Obj.SetActive(true);
        }

        offset_StartPos_X = offset_EndPos_X = Obj.Position.X;
    }

    /// <summary>
    /// One launcher set: launcher i is the mount's child i, or a new one. Children beyond the record's count,
    /// left by a car with more launchers, are destroyed so that they cannot fire on for the new record.
    /// </summary>
    private void OnCreateLaunch(SceneObject mount, string[] lines, string[] positions, List<CC_Launch> into)
    {
        into.Clear();
        for (int i = 0; i < lines.Length; i++)
        {
            SceneObject? o = i < mount.ChildCount ? mount.GetChild(i) : CC_Game.instance.m_Launch_Obj.Instantiate(World, mount);
            if (o?.GetComponent<CC_Launch>() is not { } launch)
            {
                Log.Write($"CC_Player: launcher {i} under '{mount}' has no CC_Launch (is m_Launch_Obj set?).");
                continue;
            }

            o.SetActive(true);
            (float x, float y) = ParsePosition(i < positions.Length ? positions[i] : "", i);
            launch.Init(ParseInt(lines[i]), StaticData.Player, x, y, 0, equipData!.id);
            into.Add(launch);
        }

        for (int i = lines.Length; i < mount.ChildCount; i++)
        {
            mount.GetChild(i).Destroy();
        }
    }

    /// <summary>Shows and starts the set that <see cref="launchState"/> names; stops and hides the other.</summary>
    public void OnStartLaunch()
    {
        List<CC_Launch> off = launchState == 1 ? launches_1 : launches_2;
        List<CC_Launch> on = launchState == 1 ? launches_2 : launches_1;
        StopAndHide(off);
        foreach (CC_Launch l in on)
        {
            if (!l.Obj.ActiveSelf)
            {
                l.Obj.SetActive(true);
            }

            l.OnLaunch();
        }

        isLaunch = true;
    }

    public void OnPauseLaunch()
    {
        StopAndHide(launchState == 1 ? launches_2 : launches_1);
        isLaunch = false;
    }

    /// <summary>Back to the normal set, both sets stopped and hidden.</summary>
    public void OnPauseLaunch_2()
    {
        launchState = 0;
        StopAndHide(launches_2);
        StopAndHide(launches_1);
        isLaunch = false;
    }

    private static void StopAndHide(List<CC_Launch> set)
    {
        foreach (CC_Launch l in set)
        {
            l.OnStopFire();
            l.Obj.SetActive(false);
        }
    }

    public void OnSuccess() => isSuccess = true;

    /// <summary>Stops the pickup sounds and the firing sounds of the shown launchers of the current set.</summary>
    public void OnStopSound()
    {
        audioSource_1?.Stop();
        audioSource_1 = null;
        audioSource_2?.Stop();
        audioSource_2 = null;
        foreach (CC_Launch l in launchState == 1 ? launches_2 : launches_1)
        {
            if (l.Obj.ActiveSelf)
            {
                l.OnStopPlaySound();
            }
        }
    }

    /// <summary>The lean: 4° towards the side the car moves to, easing back to upright when it holds still.</summary>
    protected override void Update()
    {
        if (!CC_Game.instance.isPlay && Obj.Rotation == 0)
        {
            return;
        }

        float x = Obj.Position.X;
        offset_StartPos_X = x;
        float carOffset = StaticData.carOffset;
        float angle;
        if (x > offset_EndPos_X + offset_error)
        {
            angle = 360 - carOffset;
        }
        else if (x < offset_EndPos_X - offset_error)
        {
            angle = carOffset;
        }
        else
        {
            float c = Obj.Rotation;
            float step = World.Time.DeltaTime * offsetSpeed;
            if (c <= carOffset)
            {
                angle = c - step;
                angle = angle <= 0 ? 0 : angle;
            }
            else
            {
                angle = c + step;
                angle = angle >= 360 ? 0 : angle;
            }
        }

        _offset = angle;
        Obj.Rotation = angle;
        float z = Obj.Rotation;
        m_Launch_Tar_1?.Rotation = -z;
        m_Launch_Tar_2?.Rotation = -z;
        m_UAY_Tar?.Rotation = -z;
        offset_EndPos_X = offset_StartPos_X;
    }

    /// <summary>The skill-pickup sound, unless the last one still plays.</summary>
    private void OnPlaySound_2()
    {
        if (audioSource_2 is not { IsPlaying: true })
        {
            audioSource_2 = CC_Music.instance?.OnPlay_Game_Drop_2(audioSource_2);
        }
    }

    /// <summary>The gold-pickup sound, unless the last one still plays.</summary>
    private void OnPlaySound_1()
    {
        if (audioSource_1 is not { IsPlaying: true })
        {
            audioSource_1 = CC_Music.instance?.OnPlay_Game_Drop_1(audioSource_1);
        }
    }

    private SceneObject CreateMount(string name)
    {
        SceneObject m = World.CreateObject(name, Obj);
        m.LocalPosition = Vector3.Zero;
        return m;
    }

    /// <summary>A table list split at <paramref name="separator"/>; an empty text is an empty list.</summary>
    internal static string[] SplitList(string? text, char separator) =>
        string.IsNullOrWhiteSpace(text) ? Array.Empty<string>() : text.Split(separator);

    internal static int ParseInt(string text)
    {
        if (int.TryParse(text.Trim(), NumberStyles.Integer, CultureInfo.InvariantCulture, out int v))
        {
            return v;
        }

        Log.Write($"Launcher list: '{text}' is not a bullet id.");
        return 0;
    }

    /// <summary>"x/y" in local units; a missing or broken part is 0, with a log line.</summary>
    internal static (float X, float Y) ParsePosition(string text, int index)
    {
        string[] parts = text.Split('/');
        float x = ParseFloat(parts, 0, index);
        float y = ParseFloat(parts, 1, index);
        return (x, y);
    }

    private static float ParseFloat(string[] parts, int i, int index)
    {
        if (i < parts.Length && float.TryParse(parts[i].Trim(), NumberStyles.Float, CultureInfo.InvariantCulture, out float v))
        {
            return v;
        }

        Log.Write($"Launcher position {index}: '{string.Join('/', parts)}' lacks a number at part {i}; 0 is used.");
        return 0;
    }
}
