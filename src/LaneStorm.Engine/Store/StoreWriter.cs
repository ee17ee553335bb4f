using System.Globalization;
using System.Text;
using LaneStorm.Engine.Diagnostics;
using Microsoft.Data.Sqlite;
using SQLitePCL;

namespace LaneStorm.Engine.Store;

/// <summary>
/// Puts a store's changes into its SQLite file on a thread of its own, one statement each, in the order they were
/// made and as soon as they are made: the game's thread hands a change over and goes on. A commit costs the game
/// 0.15-0.3 ms after a frame's sleep (cold system calls and pages), once per kill or pickup; here it costs it
/// nothing. <see cref="Flush"/> waits until every change handed over is in the file; closing the store does.
/// </summary>
internal sealed class StoreWriter : IDisposable
{
    private readonly SqliteConnection _db;
    private readonly string _file;
    private readonly sqlite3_stmt _upsert;
    private readonly SqliteCommand _delete;
    private readonly Queue<Change> _queue = new(64);
    private readonly Thread _thread;
    private byte[] _utf8 = new byte[256];
    private bool _busy;
    private bool _closing;

    public StoreWriter(SqliteConnection db, string file)
    {
        _db = db;
        _file = file;
        const string Upsert = "INSERT INTO prefs (key, kind, value) VALUES (?1, ?2, ?3) ON CONFLICT(key) DO UPDATE SET kind = excluded.kind, value = excluded.value;";
        int rc = raw.sqlite3_prepare_v2(db.Handle, Upsert, out sqlite3_stmt stmt);
        SqliteException.ThrowExceptionForRC(rc, db.Handle);
        _upsert = stmt;

        _delete = db.CreateCommand();
        _delete.CommandText = "DELETE FROM prefs WHERE key = $k;";
        _delete.Parameters.Add("$k", SqliteType.Text);
        _delete.Prepare();

        _thread = new Thread(Drain) { IsBackground = true, Name = "store writer" };
        _thread.Start();
    }

    /// <summary>A key's new value: <paramref name="text"/> for a string, else the number as its kind writes it.</summary>
    public void Put(string key, string kind, string? text, double number) => Hand(new Change(ChangeKind.Put, key, kind, text, number));

    public void Delete(string key) => Hand(new Change(ChangeKind.Delete, key, "", null, 0));

    public void DeleteAll() => Hand(new Change(ChangeKind.DeleteAll, "", "", null, 0));

    /// <summary>Returns once every change handed over so far is in the file (or failed and was logged).</summary>
    public void Flush()
    {
        lock (_queue)
        {
            while (_queue.Count > 0 || _busy)
            {
                Monitor.Wait(_queue);
            }
        }
    }

    public void Dispose()
    {
        lock (_queue)
        {
            if (_closing)
            {
                return;
            }

            _closing = true;
            Monitor.PulseAll(_queue);
        }

        // The thread writes what is left before it ends.
        _thread.Join();
        _upsert.Dispose();
        _delete.Dispose();
    }

    private void Hand(Change change)
    {
        lock (_queue)
        {
            ObjectDisposedException.ThrowIf(_closing, this);
            _queue.Enqueue(change);
            Monitor.PulseAll(_queue);
        }
    }

    private void Drain()
    {
        while (true)
        {
            Change change;
            lock (_queue)
            {
                _busy = false;
                while (_queue.Count == 0)
                {
                    Monitor.PulseAll(_queue);
                    if (_closing)
                    {
                        return;
                    }

                    Monitor.Wait(_queue);
                }

                change = _queue.Dequeue();
                _busy = true;
            }

            try
            {
                Apply(change);
            }
            catch (Exception e)
            {
                // Whatever a write throws is logged: the thread must go on with the later changes.
                Log.Write($"The save '{_file}' could not store {(change.Kind == ChangeKind.DeleteAll ? "the clearing of every key" : $"key '{change.Key}'")}: {e.Message}");
            }
        }
    }

    private void Apply(Change change)
    {
        switch (change.Kind)
        {
            case ChangeKind.Put:
                Span<char> number = stackalloc char[32];
                Write(change.Key, change.EntryKind, change.Text != null ? change.Text : number[..FormatNumber(change, number)]);
                break;
            case ChangeKind.Delete:
                _delete.Parameters["$k"].Value = change.Key;
                _delete.ExecuteNonQuery();
                break;
            default:
                using (SqliteCommand c = _db.CreateCommand())
                {
                    c.CommandText = "DELETE FROM prefs;";
                    c.ExecuteNonQuery();
                }

                break;
        }
    }

    // The same text the store reads back (and writes in a snapshot).
    private static int FormatNumber(Change change, Span<char> text)
    {
        int n;
        if (change.EntryKind == PreferenceStore.KindFloat)
        {
            ((float)change.Number).TryFormat(text, out n, "R", CultureInfo.InvariantCulture);
        }
        else
        {
            ((int)change.Number).TryFormat(text, out n, default, CultureInfo.InvariantCulture);
        }

        return n;
    }

    private void Write(string key, string kind, ReadOnlySpan<char> value)
    {
        int need = Encoding.UTF8.GetMaxByteCount(key.Length + kind.Length + value.Length);
        if (_utf8.Length < need)
        {
            _utf8 = new byte[Math.Max(need, _utf8.Length * 2)];
        }

        Span<byte> buffer = _utf8;
        int k = Encoding.UTF8.GetBytes(key, buffer);
        int t = Encoding.UTF8.GetBytes(kind, buffer[k..]);
        int v = Encoding.UTF8.GetBytes(value, buffer[(k + t)..]);
        sqlite3_stmt stmt = _upsert;
        try
        {
            // The text is copied by SQLite as it is bound, so the buffer is free again at once.
            Check(raw.sqlite3_bind_text(stmt, 1, buffer[..k]));
            Check(raw.sqlite3_bind_text(stmt, 2, buffer.Slice(k, t)));
            Check(raw.sqlite3_bind_text(stmt, 3, buffer.Slice(k + t, v)));
            Check(raw.sqlite3_step(stmt), raw.SQLITE_DONE);
        }
        finally
        {
            raw.sqlite3_reset(stmt);
            raw.sqlite3_clear_bindings(stmt);
        }
    }

    private void Check(int rc, int ok = raw.SQLITE_OK)
    {
        if (rc != ok)
        {
            SqliteException.ThrowExceptionForRC(rc, _db.Handle);
        }
    }

    private enum ChangeKind : byte
    {
        Put,
        Delete,
        DeleteAll,
    }

    private readonly record struct Change(ChangeKind Kind, string Key, string EntryKind, string? Text, double Number);
}
