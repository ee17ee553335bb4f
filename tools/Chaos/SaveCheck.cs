using System.Globalization;
using System.Text.Json;
using Microsoft.Data.Sqlite;

namespace LaneStorm.Chaos;

/// <summary>Reads a save the way nothing else touches it: read-only, with SQLite's own integrity check first.</summary>
public static class SaveCheck
{
    /// <summary>The car ids (type 1) of the game's equipment table.</summary>
    public static HashSet<int> CarIds(string resourcesRoot)
    {
        using JsonDocument doc = JsonDocument.Parse(File.ReadAllText(Path.Combine(resourcesRoot, "Config", "Equips.json")));
        return doc.RootElement.GetProperty("equips").EnumerateArray()
            .Where(e => e.GetProperty("type").GetInt32() == 1)
            .Select(e => e.GetProperty("id").GetInt32())
            .ToHashSet();
    }

    /// <summary>The save's progress, or the reason it is not sound. A missing file is a save not made yet.</summary>
    public static Progress? Read(string prefsPath, HashSet<int> cars, out string? fault)
    {
        fault = null;
        if (!File.Exists(prefsPath))
        {
            return new Progress(0, 0, 0);
        }

        try
        {
            string connection = new SqliteConnectionStringBuilder { DataSource = prefsPath, Mode = SqliteOpenMode.ReadOnly, Pooling = false }.ToString();
            using var db = new SqliteConnection(connection);
            db.Open();
            using SqliteCommand check = db.CreateCommand();
            check.CommandText = "PRAGMA integrity_check;";
            if (check.ExecuteScalar() is not "ok" and var result)
            {
                fault = $"integrity check: {result}";
                return null;
            }

            check.CommandText = "SELECT count(*) FROM sqlite_master WHERE type = 'table' AND name = 'prefs';";
            if (check.ExecuteScalar() is not 1L)
            {
                // A store killed before its first commit may be empty; one with other tables is not ours.
                check.CommandText = "SELECT count(*) FROM sqlite_master;";
                if (check.ExecuteScalar() is 0L)
                {
                    return new Progress(0, 0, 0);
                }

                fault = "no prefs table";
                return null;
            }

            int level = 0, owned = 0, signs = 0;
            check.CommandText = "SELECT key, value FROM prefs;";
            using SqliteDataReader r = check.ExecuteReader();
            while (r.Read())
            {
                string key = r.GetString(0);
                _ = int.TryParse(r.GetString(1), NumberStyles.Integer, CultureInfo.InvariantCulture, out int value);
                if (key == "MaxGame_Mode_1")
                {
                    level = value;
                }
                else if (key == "signs")
                {
                    signs = value;
                }
                else if (key.StartsWith("equip", StringComparison.Ordinal)
                    && int.TryParse(key.AsSpan(5), NumberStyles.None, CultureInfo.InvariantCulture, out int id)
                    && cars.Contains(id) && value > 0)
                {
                    owned++;
                }
            }

            return new Progress(level, owned, signs);
        }
        catch (SqliteException e)
        {
            fault = e.Message;
            return null;
        }
    }
}
