/*
 * Keeps named floats in a dictionary that mirrors one text file. The constructor loads the file
 * once; later reads are answered from memory alone, while SetFloat and DeleteKey change the
 * dictionary first and then write the whole file out again. Loading is all or nothing, so values
 * from the lines before a bad one are dropped too.
 */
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
            // The shift binds before the comparison, so the limit is 1,048,576 bytes and a file of
            // exactly that size is still read.
            if (info.Length > 1 << 20) { Log.Warning("Stored settings file is too large; using defaults."); return; }
            foreach (var raw in File.ReadAllLines(_path))
            {
                var line = raw.Trim();
                if (line.Length == 0 || line[0] == '#') continue;
                int eq = line.IndexOf('=');
                // Splits at the first '=': "volume=0.5" gives eq 6, while -1 (no '=') and 0 (empty
                // key) both count as damage.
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
        // Load splits on these characters, so a key holding one would not read back as itself.
        if (string.IsNullOrEmpty(key) || key.IndexOfAny(['=', '\n', '\r']) >= 0) throw new ArgumentException("Invalid settings key.", nameof(key));
        _values[key] = value;
        Save();
    }

    public void DeleteKey(string key) { if (_values.Remove(key)) Save(); }

    void Save()
    {
        // Invariant culture matches the parse in Load, whatever decimal sign the device uses.
        var lines = _values.Select(kv => kv.Key + "=" + kv.Value.ToString("R", CultureInfo.InvariantCulture));
        AtomicFile.WriteAllText(_path, string.Join('\n', lines) + "\n", "stored settings");
    }
}
