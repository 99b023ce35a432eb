using System.Globalization;

namespace Twinklebop.Engine;

/// <summary>
/// A key-to-float store kept in a small text file ("key=value" lines), written atomically on each set.
/// A damaged file gives the default values and is rewritten on the next set.
/// </summary>
public sealed class StoredSettings
{
    readonly string _path;
    readonly Dictionary<string, float> _values = new(StringComparer.Ordinal);

    public StoredSettings(string path)
    {
        _path = path;
        Load();
    }

    void Load()
    {
        try
        {
            if (!File.Exists(_path)) return;
            var info = new FileInfo(_path);
            if (info.Length > 1 << 20) { Log.Warning("Stored settings file is too large; using defaults."); return; }
            foreach (var raw in File.ReadAllLines(_path))
            {
                var line = raw.Trim();
                if (line.Length == 0 || line[0] == '#') continue;
                int eq = line.IndexOf('=');
                if (eq <= 0 || !float.TryParse(line[(eq + 1)..], NumberStyles.Float, CultureInfo.InvariantCulture, out var v) || !float.IsFinite(v))
                {
                    Log.Warning("Stored settings file is damaged; using defaults.");
                    _values.Clear();
                    return;
                }
                _values[line[..eq]] = v;
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Stored settings could not be read: {e.Message}");
            _values.Clear();
        }
    }

    public bool HasKey(string key) => _values.ContainsKey(key);
    public float GetFloat(string key, float defaultValue = 0f) => _values.TryGetValue(key, out var v) ? v : defaultValue;

    public void SetFloat(string key, float value)
    {
        if (string.IsNullOrEmpty(key) || key.IndexOfAny(['=', '\n', '\r']) >= 0) throw new ArgumentException("Invalid settings key.", nameof(key));
        _values[key] = value;
        Save();
    }

    public void DeleteKey(string key) { if (_values.Remove(key)) Save(); }

    void Save()
    {
        var lines = _values.Select(kv => kv.Key + "=" + kv.Value.ToString("R", CultureInfo.InvariantCulture));
        AtomicFile.WriteAllText(_path, string.Join('\n', lines) + "\n", "stored settings");
    }
}

/// <summary>Replaces a file through a flushed temporary file in the same folder, so a failure keeps the old one.</summary>
public static class AtomicFile
{
    // Files whose last write failed: a full or read-only disk fails every save, and says so once.
    static readonly HashSet<string> Failing = new(StringComparer.Ordinal);

    static AtomicFile() => Runtime.Resetting += () => { lock (Failing) Failing.Clear(); };

    public static bool Write(string path, Action<Stream> write, string what)
    {
        string? tmp = null;
        string full = Path.GetFullPath(path);
        try
        {
            var dir = Path.GetDirectoryName(full)!;
            Directory.CreateDirectory(dir);
            tmp = Path.Combine(dir, TempPrefix(full) + Guid.NewGuid().ToString("N")[..8] + ".tmp");
            using (var fs = new FileStream(tmp, FileMode.CreateNew, FileAccess.Write, FileShare.None))
            {
                write(fs);
                fs.Flush(true);
            }
            File.Move(tmp, full, overwrite: true);
            bool recovered;
            lock (Failing) recovered = Failing.Remove(full);
            if (recovered) Log.Info($"Saving {what} works again.");
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            bool first;
            lock (Failing) first = Failing.Add(full);
            if (first) Log.Error($"Saving {what} failed: {e.Message}");
            if (tmp != null) { try { File.Delete(tmp); } catch (Exception) { /* the folder may be read-only */ } }
            return false;
        }
    }

    public static bool WriteAllText(string path, string text, string what) =>
        Write(path, s => { var bytes = System.Text.Encoding.UTF8.GetBytes(text); s.Write(bytes); }, what);

    /// <summary>
    /// Deletes the temporary files of writes that a killed process left half done. Only for a file that
    /// this process alone writes, before its first write.
    /// </summary>
    public static void RemoveLeftovers(string path)
    {
        string full = Path.GetFullPath(path);
        try
        {
            var dir = Path.GetDirectoryName(full)!;
            if (!Directory.Exists(dir)) return;
            foreach (var tmp in Directory.EnumerateFiles(dir, TempPrefix(full) + "*.tmp")) File.Delete(tmp);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { /* they stay until the next start */ }
    }

    static string TempPrefix(string fullPath) => "." + Path.GetFileName(fullPath) + ".";
}
