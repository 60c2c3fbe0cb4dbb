using System;
using System.Globalization;
using Gravelport.Engine.Core;
using Gravelport.Engine.Rendering;
using Gravelport.Engine.Templates;
using Microsoft.Xna.Framework;

namespace com.ostrel.gravelport2
{
    /// <summary>
    /// Preference encodings (bool as int 1/0; three floats as "x,y,z" with '.' decimals), object
    /// templates by path, and sprites fitted to the screen.
    /// </summary>
    public static class Utils
    {
        private static Gravelport.Engine.Storage.PreferenceStore Store => EngineRuntime.Current.Preferences;

        public static void setPrefsBool(string key, bool state) => Store.SetInt(key, state ? 1 : 0);

        /// <summary>True only when the stored int is exactly 1.</summary>
        public static bool getPrefsBool(string key, bool defaultValue) => Store.GetInt(key, defaultValue ? 1 : 0) == 1;

        public static string formatVector3(Vector3 v) =>
            v.X.ToString(CultureInfo.InvariantCulture) + "," + v.Y.ToString(CultureInfo.InvariantCulture) + "," + v.Z.ToString(CultureInfo.InvariantCulture);

        public static void setPrefsVector3(string key, Vector3 value) => Store.SetString(key, formatVector3(value));

        /// <summary>
        /// The stored vector, or the default when absent. A value that does not split into three
        /// numbers is a corrupt store: the default is used and a warning is logged.
        /// </summary>
        public static Vector3 getPrefsVector3(string key, Vector3 defaultValue)
        {
            string s = Store.GetString(key, formatVector3(defaultValue));
            if (TryParseVector3(s, out var v)) return v;
            Log.Warning("Preference '" + key + "' holds '" + s + "', not three numbers; using the default " + formatVector3(defaultValue) + ".");
            return defaultValue;
        }

        public static bool TryParseVector3(string s, out Vector3 v)
        {
            v = Vector3.Zero;
            if (string.IsNullOrEmpty(s)) return false;
            var parts = s.Split(',');
            if (parts.Length < 3) return false;
            var f = new float[3];
            for (int i = 0; i < 3; i++)
            {
                if (!float.TryParse(parts[i], NumberStyles.Float, CultureInfo.InvariantCulture, out f[i]) || float.IsNaN(f[i]) || float.IsInfinity(f[i])) return false;
            }
            v = new Vector3(f[0], f[1], f[2]);
            return true;
        }

        /// <summary>The template path "prefabs/" + subFolder + "/" + name, or null when it does not exist.</summary>
        public static string loadObjectTemplate(string subFolder, string name) => loadObjectTemplate(subFolder + "/" + name);

        public static string loadObjectTemplate(string name)
        {
            string path = "prefabs/" + name;
            return Templates.Exists(path) ? path : null;
        }

        /// <summary>Instantiates a template path returned by loadObjectTemplate; null stays null.</summary>
        public static Node instantiate(string templatePath, Vector2 position, float rotation = 0f) =>
            templatePath == null ? null : Templates.Instantiate(templatePath, position, rotation);

        /// <summary>Keeps the renderer's red, green and blue, sets its alpha (the colour argument is not used).</summary>
        public static void setAlpha(SpriteRenderer spriteRenderer, Color tempColor, float alpha)
        {
            if (spriteRenderer == null) return;
            var c = spriteRenderer.color;
            spriteRenderer.color = new Color(c.R, c.G, c.B, (byte)Math.Clamp((int)MathF.Round(alpha * 255f), 0, 255));
        }

        /// <summary>
        /// A picture at least as wide as the screen: grown evenly when the screen is wider than it
        /// (the art keeps its shape), left at its size when it is wider than the screen.
        /// </summary>
        public static void ResizeSpriteWidthToScreen(SpriteRenderer sr)
        {
            if (sr?.sprite == null || Camera.main == null) return;
            var rt = EngineRuntime.Current;
            float worldWidth = 2f * Camera.main.orthographicSize / rt.ScreenHeight * rt.ScreenWidth;
            float s = Math.Max(1f, worldWidth / sr.sprite.Size.X);
            sr.node.localScale = new Vector2(s, s);
        }

        /// <summary>A picture covering the whole screen, grown evenly (cut at two sides rather than stretched).</summary>
        public static void ResizeSpriteToScreen(SpriteRenderer sr)
        {
            if (sr?.sprite == null || Camera.main == null) return;
            var rt = EngineRuntime.Current;
            float worldWidth = 2f * Camera.main.orthographicSize / rt.ScreenHeight * rt.ScreenWidth;
            float worldHeight = 2f * Camera.main.orthographicSize;
            float s = Math.Max(worldWidth / sr.sprite.Size.X, worldHeight / sr.sprite.Size.Y);
            sr.node.localScale = new Vector2(s, s);
        }
    }
}
