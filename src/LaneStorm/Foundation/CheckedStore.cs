using System.Globalization;
using LaneStorm.Engine.Diagnostics;
using LaneStorm.Engine.Loop;
using LaneStorm.Engine.Store;

namespace LaneStorm.Foundation;

/// <summary>
/// The save as the game's getters see it: every read is held against <see cref="StoredRules"/>, and a value
/// outside its range reads as the getter's default, is written back corrected and is logged once per key.
/// Writes go through as they are.
/// </summary>
public readonly struct CheckedStore
{
    private readonly PreferenceStore _store;

    public CheckedStore(PreferenceStore store) => _store = store;

    public bool HasKey(string key) => _store.HasKey(key);

    public int GetInt(string key, int defaultValue = 0)
    {
        if (!_store.HasKey(key))
        {
            return defaultValue;
        }

        int value = _store.GetInt(key, defaultValue);
        if (!StoredRules.TryIntRule(key, out StoredRules.IntRule rule, out string range) || rule(key, value))
        {
            return value;
        }

        int repaired = StoredRules.IntRepair(key, defaultValue);
        Repaired(key, value.ToString(CultureInfo.InvariantCulture), range, repaired.ToString(CultureInfo.InvariantCulture));
        _store.SetInt(key, repaired);
        return repaired;
    }

    public string GetString(string key, string defaultValue = "")
    {
        if (!_store.HasKey(key))
        {
            return defaultValue;
        }

        string value = _store.GetString(key, defaultValue);
        if (StoredRules.TextRuleFor(key) is not { } rule || rule.Valid(value))
        {
            return value;
        }

        string repaired = rule.Repair(value) ?? defaultValue;
        Repaired(key, value, rule.Range, repaired);
        _store.SetString(key, repaired);
        return repaired;
    }

    public float GetFloat(string key, float defaultValue = 0f) => _store.GetFloat(key, defaultValue);

    public void SetInt(string key, int value) => _store.SetInt(key, value);

    public void SetFloat(string key, float value) => _store.SetFloat(key, value);

    public void SetString(string key, string value) => _store.SetString(key, value);

    public void DeleteKey(string key) => _store.DeleteKey(key);

    private static void Repaired(string key, string value, string range, string repaired)
    {
        Logged logged = World.Current is { } world ? WorldLocal<Logged>.GetOrCreate(world, static _ => new Logged()) : new Logged();
        if (logged.Keys.Add(key))
        {
            Log.Write($"Stored {key} '{value}' is outside its range ({range}); it reads as '{repaired}' and is written back.");
        }
    }

    // The keys already reported in this world: a value that goes bad again is corrected silently.
    private sealed class Logged
    {
        public HashSet<string> Keys { get; } = new(StringComparer.Ordinal);
    }
}
