namespace Gravelport.Engine.Storage
{
    /// <summary>
    /// The window's place in the preference store: its size and position when last windowed and
    /// whether it was fullscreen. The settings window writes the fullscreen value; the desktop
    /// host follows it, and writes all of them back as the window changes.
    /// </summary>
    public static class WindowPreferences
    {
        public const string KeyWidth = "windowWidth";
        public const string KeyHeight = "windowHeight";
        public const string KeyX = "windowX";
        public const string KeyY = "windowY";
        public const string KeyFullscreen = "fullscreen";

        /// <summary>Smallest window the game keeps; a stored size below it is not used.</summary>
        public const int MinWidth = 480, MinHeight = 360;

        public static bool IsFullscreen(PreferenceStore store) => store != null && store.GetInt(KeyFullscreen, 0) == 1;

        public static void SetFullscreen(PreferenceStore store, bool fullscreen)
        {
            if (store == null) return;
            store.SetInt(KeyFullscreen, fullscreen ? 1 : 0);
            store.Save();
        }

        /// <summary>The stored windowed size, or false when none (or a size too small to use) is stored.</summary>
        public static bool TryGetSize(PreferenceStore store, out int width, out int height)
        {
            width = store?.GetInt(KeyWidth, 0) ?? 0;
            height = store?.GetInt(KeyHeight, 0) ?? 0;
            return width >= MinWidth && height >= MinHeight;
        }

        public static bool TryGetPosition(PreferenceStore store, out int x, out int y)
        {
            x = y = 0;
            if (store == null || !store.HasKey(KeyX) || !store.HasKey(KeyY)) return false;
            x = store.GetInt(KeyX, 0);
            y = store.GetInt(KeyY, 0);
            return true;
        }

        /// <summary>Stores the windowed size and position (written to disk with the next save).</summary>
        public static void SetWindowed(PreferenceStore store, int width, int height, int x, int y)
        {
            if (store == null || width < MinWidth || height < MinHeight) return;
            store.SetInt(KeyWidth, width);
            store.SetInt(KeyHeight, height);
            store.SetInt(KeyX, x);
            store.SetInt(KeyY, y);
        }
    }
}
