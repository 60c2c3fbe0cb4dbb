using System;
using System.Globalization;
using System.IO;

namespace Gravelport.Desktop.Overlays
{
    /// <summary>Where the process's memory is: resident in all, the managed heap, and the peak so far.</summary>
    public static class MemoryGauge
    {
        /// <summary>Resident memory now, in bytes.</summary>
        public static long ResidentBytes()
        {
            if (OperatingSystem.IsLinux())
            {
                try
                {
                    // statm: size resident shared ... in pages
                    var parts = File.ReadAllText("/proc/self/statm").Split(' ');
                    if (parts.Length > 1 && long.TryParse(parts[1], NumberStyles.Integer, CultureInfo.InvariantCulture, out long pages))
                        return pages * Environment.SystemPageSize;
                }
                catch (IOException) { }
                catch (UnauthorizedAccessException) { }
            }
            return Environment.WorkingSet;
        }

        /// <summary>The highest resident memory the process has had, in bytes.</summary>
        public static long PeakResidentBytes()
        {
            if (OperatingSystem.IsLinux())
            {
                try
                {
                    foreach (var line in File.ReadLines("/proc/self/status"))
                    {
                        if (!line.StartsWith("VmHWM:", StringComparison.Ordinal)) continue;
                        var digits = line.Substring(6).Trim().Split(' ')[0];
                        if (long.TryParse(digits, NumberStyles.Integer, CultureInfo.InvariantCulture, out long kb)) return kb * 1024;
                    }
                }
                catch (IOException) { }
                catch (UnauthorizedAccessException) { }
            }
            using var self = System.Diagnostics.Process.GetCurrentProcess();
            return self.PeakWorkingSet64;
        }

        /// <summary>Memory the collector has taken from the system for the managed heap, in bytes.</summary>
        public static long ManagedBytes() => GC.GetGCMemoryInfo().TotalCommittedBytes;
    }
}
