using System.Diagnostics;

namespace Engine;

/// <summary>Helps writers that save through temporary files named after their process tidy what ended runs left.</summary>
public static class TemporaryFiles
{
    /// <summary>True when the process that named a temporary file still runs (this one included), so its file is in use.</summary>
    public static bool OwnerIsRunning(int pid)
    {
        if (pid == Environment.ProcessId) return true;
        try
        {
            using var process = Process.GetProcessById(pid);
            return !process.HasExited;
        }
        catch (Exception e) when (e is ArgumentException or InvalidOperationException or System.ComponentModel.Win32Exception) { return false; }
    }
}
