using System.Globalization;
using LaneStorm.Engine.Diagnostics;
using Microsoft.Data.Sqlite;

namespace LaneStorm.Engine.Store;

/// <summary>
/// The persistent key-value store of 32-bit ints, floats and strings: one SQLite file, one row per key,
/// written through at once (WAL journal, so a killed process loses nothing it was told to store).
/// A file that cannot be opened or fails its integrity check is moved aside under a timestamped name and a
/// fresh store is started; the old file is never overwritten.
/// </summary>
public sealed class PreferenceStore : IDisposable
{
    private const string KindInt = "int";
    private const string KindFloat = "float";
    private const string KindString = "string";

    private readonly Dictionary<string, (string Kind, string Value)> _cache = new(StringComparer.Ordinal);
    private SqliteConnection _db;
    private SqliteCommand _upsert = null!;
    private SqliteCommand _delete = null!;

    private PreferenceStore(SqliteConnection db) => _db = db;

    public string FilePath { get; private set; } = "";

    /// <summary>Where a damaged file was moved to when this store was opened, or null.</summary>
    public string? MovedAsidePath { get; private set; }

    public static PreferenceStore Open(string file)
    {
        string full = Path.GetFullPath(file);
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        string? movedAside = null;
        SqliteConnection? db = TryOpen(full, out Exception? failure);
        if (db == null)
        {
            movedAside = MoveAside(full);
            Log.Write($"Preference store '{full}' could not be opened ({failure?.Message}); moved aside to '{movedAside}', starting a fresh store.");
            db = TryOpen(full, out failure) ?? throw new IOException($"Cannot create the preference store '{full}'.", failure);
        }

        var store = new PreferenceStore(db) { FilePath = full, MovedAsidePath = movedAside };
        store.Prepare();
        return store;
    }

    private static SqliteConnection? TryOpen(string file, out Exception? failure)
    {
        failure = null;
        SqliteConnection? db = null;
        try
        {
            db = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = file, Pooling = false }.ToString());
            db.Open();
            Exec(db, "PRAGMA journal_mode=WAL;");
            Exec(db, "PRAGMA synchronous=NORMAL;");
            using (SqliteCommand check = db.CreateCommand())
            {
                check.CommandText = "PRAGMA quick_check;";
                string? result = check.ExecuteScalar() as string;
                if (result != "ok")
                {
                    throw new InvalidDataException($"integrity check said '{result}'");
                }
            }

            Exec(db, "CREATE TABLE IF NOT EXISTS prefs (key TEXT PRIMARY KEY NOT NULL, kind TEXT NOT NULL, value TEXT NOT NULL);");
            using (SqliteCommand cols = db.CreateCommand())
            {
                cols.CommandText = "SELECT key, kind, value FROM prefs LIMIT 0;";
                cols.ExecuteNonQuery();
            }

            return db;
        }
        catch (Exception e) when (e is SqliteException or InvalidDataException or IOException)
        {
            failure = e;
            db?.Dispose();
            SqliteConnection.ClearAllPools();
            return null;
        }
    }

    private static string MoveAside(string file)
    {
        string stamp = DateTime.Now.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        string target = $"{file}.corrupt-{stamp}";
        for (int n = 1; File.Exists(target); n++)
        {
            target = $"{file}.corrupt-{stamp}-{n}";
        }

        File.Move(file, target);
        foreach (string side in new[] { "-wal", "-shm" })
        {
            if (File.Exists(file + side))
            {
                File.Move(file + side, target + side);
            }
        }

        return target;
    }

    private static void Exec(SqliteConnection db, string sql)
    {
        using SqliteCommand c = db.CreateCommand();
        c.CommandText = sql;
        c.ExecuteNonQuery();
    }

    private void Prepare()
    {
        using (SqliteCommand all = _db.CreateCommand())
        {
            all.CommandText = "SELECT key, kind, value FROM prefs;";
            using SqliteDataReader r = all.ExecuteReader();
            while (r.Read())
            {
                _cache[r.GetString(0)] = (r.GetString(1), r.GetString(2));
            }
        }

        _upsert = _db.CreateCommand();
        _upsert.CommandText = "INSERT INTO prefs (key, kind, value) VALUES ($k, $t, $v) ON CONFLICT(key) DO UPDATE SET kind = excluded.kind, value = excluded.value;";
        _upsert.Parameters.Add("$k", SqliteType.Text);
        _upsert.Parameters.Add("$t", SqliteType.Text);
        _upsert.Parameters.Add("$v", SqliteType.Text);
        _upsert.Prepare();

        _delete = _db.CreateCommand();
        _delete.CommandText = "DELETE FROM prefs WHERE key = $k;";
        _delete.Parameters.Add("$k", SqliteType.Text);
        _delete.Prepare();
    }

    public bool HasKey(string key) => _cache.ContainsKey(key);

    public int GetInt(string key, int defaultValue = 0) =>
        _cache.TryGetValue(key, out var e) && e.Kind == KindInt && int.TryParse(e.Value, NumberStyles.Integer, CultureInfo.InvariantCulture, out int v) ? v : defaultValue;

    public float GetFloat(string key, float defaultValue = 0f) =>
        _cache.TryGetValue(key, out var e) && e.Kind == KindFloat && float.TryParse(e.Value, NumberStyles.Float, CultureInfo.InvariantCulture, out float v) ? v : defaultValue;

    public string GetString(string key, string defaultValue = "") =>
        _cache.TryGetValue(key, out var e) && e.Kind == KindString ? e.Value : defaultValue;

    public void SetInt(string key, int value) => Put(key, KindInt, value.ToString(CultureInfo.InvariantCulture));

    public void SetFloat(string key, float value) => Put(key, KindFloat, value.ToString("R", CultureInfo.InvariantCulture));

    public void SetString(string key, string value) => Put(key, KindString, value);

    public void DeleteKey(string key)
    {
        if (_cache.Remove(key))
        {
            _delete.Parameters["$k"].Value = key;
            _delete.ExecuteNonQuery();
        }
    }

    public void DeleteAll()
    {
        _cache.Clear();
        Exec(_db, "DELETE FROM prefs;");
    }

    /// <summary>Every key and its stored text, for tools and tests.</summary>
    public IReadOnlyDictionary<string, (string Kind, string Value)> Snapshot() => new Dictionary<string, (string Kind, string Value)>(_cache);

    private void Put(string key, string kind, string value)
    {
        if (_cache.TryGetValue(key, out var old) && old.Kind == kind && old.Value == value)
        {
            return;
        }

        _upsert.Parameters["$k"].Value = key;
        _upsert.Parameters["$t"].Value = kind;
        _upsert.Parameters["$v"].Value = value;
        _upsert.ExecuteNonQuery();
        _cache[key] = (kind, value);
    }

    public void Dispose()
    {
        _upsert.Dispose();
        _delete.Dispose();
        _db.Dispose();
        _db = null!;
    }
}
