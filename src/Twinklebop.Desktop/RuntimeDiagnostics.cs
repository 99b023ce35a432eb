using System.Collections;
using System.Runtime.InteropServices;

namespace Twinklebop.Desktop;

/// <summary>
/// The .NET runtime listens on a socket for diagnostic tools from its start unless DOTNET_EnableDiagnostics is 0,
/// and it reads that only from the environment, never from the program's own configuration. A game listens on
/// nothing: started through its own executable (the release package, `dotnet run`) with the variable unset, the
/// program replaces itself at once (same process, same id) with a run that has it set to 0. A value set by hand
/// is kept, so a developer can still trace with DOTNET_EnableDiagnostics=1.
/// </summary>
static class RuntimeDiagnostics
{
    const string Variable = "DOTNET_EnableDiagnostics";

    public static void SwitchOff(string[] args)
    {
        if (!OperatingSystem.IsLinux() || Environment.GetEnvironmentVariable(Variable) != null) return;
        string? exe = Environment.ProcessPath;
        // Under the dotnet host the program's own path is an argument of the host's: left as it is (tests, tools).
        if (exe == null || !Path.GetFileName(exe).StartsWith("Twinklebop", StringComparison.Ordinal)) return;

        // The socket's file would outlive this image of the process: it is removed first (the socket itself closes on exec).
        string pattern = $"dotnet-diagnostic-{Environment.ProcessId}-*-socket";
        try
        {
            foreach (string file in Directory.EnumerateFiles(Path.GetTempPath(), pattern)) File.Delete(file);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }

        var env = new List<string>();
        foreach (DictionaryEntry e in Environment.GetEnvironmentVariables()) env.Add($"{e.Key}={e.Value}");
        env.Add(Variable + "=0");
        execve(exe, Strings([exe, .. args]), Strings(env));
        // Only reached when the exec failed: play on as we are.
        Console.Error.WriteLine($"Twinklebop: could not switch the runtime's diagnostics off (error {Marshal.GetLastPInvokeError()}).");
    }

    // A C array of UTF-8 strings ending in a null pointer. Never freed: the exec replaces the process, or it failed once.
    static IntPtr[] Strings(IReadOnlyList<string> items)
    {
        var array = new IntPtr[items.Count + 1];
        for (int i = 0; i < items.Count; i++) array[i] = Marshal.StringToCoTaskMemUTF8(items[i]);
        return array;
    }

    [DllImport("libc", SetLastError = true)]
    static extern int execve([MarshalAs(UnmanagedType.LPUTF8Str)] string path, IntPtr[] argv, IntPtr[] envp);
}
