using System.Globalization;
using LaneStorm.Engine.Diagnostics;
using Microsoft.Data.Sqlite;

namespace LaneStorm.Engine.Store;

/// <summary>
/// The persistent key-value store of 32-bit ints, floats and strings: one SQLite file, one row per key,
/// each change handed at once to a writer thread that puts it in the file straight away (WAL journal): a change is
/// in the file a fraction of a millisecond after the call, without the game's thread waiting for it, and closing
/// the store, or <see cref="Flush"/>, waits for every change made.
/// A file that cannot be opened, fails its integrity check or holds anything but the store's own table is moved
/// aside, unchanged and with its journal, under a timestamped name, and a fresh store is started; no earlier
/// moved-aside file is ever overwritten.
/// </summary>
public sealed class PreferenceStore : IDisposable
{
    private const string KindInt = "int";
    internal const string KindFloat = "float";
    private const string KindString = "string";

    private static readonly string[] Sides = { "", "-wal", "-shm" };
    private static readonly string[] ExpectedColumns =
    {
        "key TEXT notnull=1 pk=1",
        "kind TEXT notnull=1 pk=0",
        "value TEXT notnull=1 pk=0",
    };

    // A number written in play keeps its value and no text: its text is made only when asked for (a snapshot), so a
    // kill or a gold pickup that writes a new count costs no string.
    private readonly Dictionary<string, Entry> _cache = new(StringComparer.Ordinal);
    private SqliteConnection? _db;
    private StoreWriter _writer = null!;

    private PreferenceStore(SqliteConnection db) => _db = db;

    public string FilePath { get; private set; } = "";

    /// <summary>Where a damaged file was moved to when this store was opened, or null.</summary>
    public string? MovedAsidePath { get; private set; }

    public static PreferenceStore Open(string file) => Open(file, () => DateTime.Now);

    /// <param name="now">The local time that names a moved-aside file.</param>
    internal static PreferenceStore Open(string file, Func<DateTime> now)
    {
        string full = Path.GetFullPath(file);
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);

        // Neither is a damaged store: moving it aside would hide the player's save behind a fresh one.
        if (Directory.Exists(full))
        {
            throw new IOException($"'{full}' is a folder, not a file; move it out of the way and start again.");
        }

        if (File.Exists(full) && IsReadOnly(full))
        {
            throw new IOException($"'{full}' is read-only and every change is written at once; make it writable and start again.");
        }

        string? movedAside = null;
        PreferenceStore? store = TryOpen(full, out Exception? failure);
        if (store == null)
        {
            movedAside = MoveAside(full, now());
            Log.Write($"Preference store '{full}' could not be opened ({failure?.Message}); moved aside to '{movedAside}', starting a fresh store.");
            store = TryOpen(full, out failure) ?? throw new IOException($"Cannot create the preference store '{full}'.", failure);
        }

        store.FilePath = full;
        store.MovedAsidePath = movedAside;
        return store;
    }

    /// <summary>
    /// The file's own read-only mark (the owner's write bit, or the attribute on Windows); checked by hand since
    /// a process that may write anyway (root) would otherwise ignore it.
    /// </summary>
    private static bool IsReadOnly(string file)
    {
        if (OperatingSystem.IsWindows())
        {
            return File.GetAttributes(file).HasFlag(FileAttributes.ReadOnly);
        }

        return (File.GetUnixFileMode(file) & UnixFileMode.UserWrite) == 0;
    }

    /// <summary>A write that is rolled back: a store SQLite could only open read-only fails here, not at the first change.</summary>
    private static void ProbeWrite(SqliteConnection db)
    {
        using SqliteTransaction t = db.BeginTransaction();
        using SqliteCommand c = db.CreateCommand();
        c.Transaction = t;
        c.CommandText = "INSERT OR REPLACE INTO prefs (key, kind, value) VALUES ('', 'int', '0');";
        c.ExecuteNonQuery();
        t.Rollback();
    }

    private static PreferenceStore? TryOpen(string file, out Exception? failure)
    {
        failure = null;
        SqliteConnection? db = null;
        try
        {
            // Checked read-only first: a file that is not ours must reach the moved-aside copy unchanged
            // (switching the journal mode alone rewrites its header).
            if (File.Exists(file) && new FileInfo(file).Length > 0)
            {
                Validate(file);
            }

            db = Connect(file, SqliteOpenMode.ReadWriteCreate);
            Exec(db, "PRAGMA journal_mode=WAL;");
            Exec(db, "PRAGMA synchronous=NORMAL;");
            Exec(db, "CREATE TABLE IF NOT EXISTS prefs (key TEXT PRIMARY KEY NOT NULL, kind TEXT NOT NULL, value TEXT NOT NULL);");
            try
            {
                ProbeWrite(db);
            }
            catch (SqliteException e) when (e.SqliteErrorCode is 8 or 23)
            {
                // SQLITE_READONLY, SQLITE_AUTH: the store is fine, this process just may not change it.
                db.Dispose();
                throw new UnauthorizedAccessException($"'{file}' cannot be written: {e.Message}", e);
            }

            var store = new PreferenceStore(db);
            store.Prepare(file);
            return store;
        }
        catch (Exception e) when (e is SqliteException or InvalidDataException or IOException or InvalidOperationException)
        {
            failure = e;
            db?.Dispose();
            return null;
        }
    }

    private static SqliteConnection Connect(string file, SqliteOpenMode mode)
    {
        var db = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = file, Mode = mode, Pooling = false }.ToString());
        db.Open();
        return db;
    }

    /// <summary>Throws unless the file is a sound SQLite database holding nothing but this store's table.</summary>
    private static void Validate(string file)
    {
        using SqliteConnection db = Connect(file, SqliteOpenMode.ReadOnly);
        using SqliteCommand c = db.CreateCommand();
        c.CommandText = "PRAGMA quick_check;";
        if (c.ExecuteScalar() is not "ok")
        {
            throw new InvalidDataException("the integrity check failed");
        }

        var tables = new List<string>();
        c.CommandText = "SELECT name FROM sqlite_master WHERE type = 'table';";
        using (SqliteDataReader r = c.ExecuteReader())
        {
            while (r.Read())
            {
                tables.Add(r.GetString(0));
            }
        }

        if (tables.Count == 0)
        {
            return;
        }

        if (tables is not ["prefs"])
        {
            throw new InvalidDataException($"unexpected tables ({string.Join(", ", tables)})");
        }

        var columns = new List<string>();
        c.CommandText = "PRAGMA table_info(prefs);";
        using (SqliteDataReader r = c.ExecuteReader())
        {
            while (r.Read())
            {
                columns.Add($"{r.GetString(1)} {r.GetString(2)} notnull={r.GetInt32(3)} pk={r.GetInt32(5)}");
            }
        }

        if (!columns.SequenceEqual(ExpectedColumns))
        {
            throw new InvalidDataException($"unexpected columns ({string.Join(", ", columns)})");
        }
    }

    private static string MoveAside(string file, DateTime now)
    {
        string stamp = now.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        string target = $"{file}.corrupt-{stamp}";
        for (int n = 1; Sides.Any(side => File.Exists(target + side)); n++)
        {
            target = $"{file}.corrupt-{stamp}-{n}";
        }

        foreach (string side in Sides)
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

    private void Prepare(string file)
    {
        using (SqliteCommand all = Db.CreateCommand())
        {
            all.CommandText = "SELECT key, kind, value FROM prefs;";
            using SqliteDataReader r = all.ExecuteReader();
            while (r.Read())
            {
                _cache[r.GetString(0)] = new Entry(r.GetString(1), r.GetString(2), 0);
            }
        }

        _writer = new StoreWriter(Db, file);
    }

    public bool HasKey(string key) => _cache.ContainsKey(key);

    public int GetInt(string key, int defaultValue = 0)
    {
        if (!_cache.TryGetValue(key, out Entry e) || e.Kind != KindInt)
        {
            return defaultValue;
        }

        return e.Text == null ? (int)e.Number : int.TryParse(e.Text, NumberStyles.Integer, CultureInfo.InvariantCulture, out int v) ? v : defaultValue;
    }

    public float GetFloat(string key, float defaultValue = 0f)
    {
        if (!_cache.TryGetValue(key, out Entry e) || e.Kind != KindFloat)
        {
            return defaultValue;
        }

        return e.Text == null ? (float)e.Number : float.TryParse(e.Text, NumberStyles.Float, CultureInfo.InvariantCulture, out float v) ? v : defaultValue;
    }

    public string GetString(string key, string defaultValue = "") =>
        _cache.TryGetValue(key, out Entry e) && e.Kind == KindString ? e.Text! : defaultValue;

    public void SetInt(string key, int value)
    {
        Span<char> text = stackalloc char[16];
        value.TryFormat(text, out int n, default, CultureInfo.InvariantCulture);
        Put(key, KindInt, text[..n], null, value);
    }

    public void SetFloat(string key, float value)
    {
        Span<char> text = stackalloc char[32];
        value.TryFormat(text, out int n, "R", CultureInfo.InvariantCulture);
        Put(key, KindFloat, text[..n], null, value);
    }

    public void SetString(string key, string value) => Put(key, KindString, value, value, 0);

    public void DeleteKey(string key)
    {
        ObjectDisposedException.ThrowIf(_db == null, this);
        if (_cache.Remove(key))
        {
            _writer.Delete(key);
        }
    }

    public void DeleteAll()
    {
        ObjectDisposedException.ThrowIf(_db == null, this);
        _cache.Clear();
        _writer.DeleteAll();
    }

    /// <summary>Returns once every change made so far is in the file.</summary>
    public void Flush()
    {
        ObjectDisposedException.ThrowIf(_db == null, this);
        _writer.Flush();
    }

    /// <summary>Every key and its stored text, for tools and tests.</summary>
    public IReadOnlyDictionary<string, (string Kind, string Value)> Snapshot()
    {
        var all = new Dictionary<string, (string Kind, string Value)>(_cache.Count, StringComparer.Ordinal);
        foreach (KeyValuePair<string, Entry> e in _cache)
        {
            all[e.Key] = (e.Value.Kind, e.Value.Text ?? TextOf(e.Value));
        }

        return all;
    }

    // The same text SetInt and SetFloat wrote.
    private static string TextOf(Entry e) =>
        e.Kind == KindFloat ? ((float)e.Number).ToString("R", CultureInfo.InvariantCulture) : ((int)e.Number).ToString(CultureInfo.InvariantCulture);

    // text: what is stored; kept: the string to hold (null for a number, held as its value).
    private void Put(string key, string kind, ReadOnlySpan<char> text, string? kept, double number)
    {
        ObjectDisposedException.ThrowIf(_db == null, this);
        if (_cache.TryGetValue(key, out Entry old) && old.Kind == kind
            && (old.Text != null ? text.SequenceEqual(old.Text) : kept == null && BitConverter.DoubleToInt64Bits(old.Number) == BitConverter.DoubleToInt64Bits(number)))
        {
            return;
        }

        _writer.Put(key, kind, kept, number);
        _cache[key] = new Entry(kind, kept, number);
    }

    public void Dispose()
    {
        if (_db == null)
        {
            return;
        }

        _writer.Dispose();
        _db.Dispose();
        _db = null;
    }

    private SqliteConnection Db => _db ?? throw new ObjectDisposedException(nameof(PreferenceStore));

    /// <summary>A stored key: its kind and text, or for a number written since the start its value without a text.</summary>
    private readonly record struct Entry(string Kind, string? Text, double Number);
}
