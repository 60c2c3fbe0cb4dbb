/*
 * Builds the path of the per-user data folder: it picks a base folder for the running OS and
 * appends the game's folder name. It only returns a string; nothing is created or checked on disk
 * here.
 */
using System;
using System.IO;

namespace Gravelport.Engine.Storage
{
    /// <summary>Where the game keeps preferences and its persistent data on each desktop OS.</summary>
    public static class DataFolders
    {
        public const string AppFolderName = "Gravelport";

        /// <summary>
        /// Linux: $XDG_DATA_HOME/Gravelport or ~/.local/share/Gravelport; Windows: %APPDATA%\Gravelport;
        /// macOS: ~/Library/Application Support/Gravelport.
        /// </summary>
        public static string Default()
        {
            string baseDir;
            if (OperatingSystem.IsWindows())
            {
                baseDir = Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData);
            }
            else if (OperatingSystem.IsMacOS())
            {
                baseDir = Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), "Library", "Application Support");
            }
            else
            {
                // Every OS that is neither Windows nor macOS takes this branch.
                baseDir = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
                // An unset, empty or relative value counts as no value: with XDG_DATA_HOME set to
                // "data" the result is still ~/.local/share/Gravelport, so the folder never
                // depends on the current directory.
                if (string.IsNullOrEmpty(baseDir) || !Path.IsPathRooted(baseDir))
                {
                    baseDir = Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "share");
                }
            }
            return Path.Combine(baseDir, AppFolderName);
        }
    }
}
