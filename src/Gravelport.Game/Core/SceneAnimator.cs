using System;
using System.Collections;
using Gravelport.Engine.Core;
using Gravelport.Engine.Rendering;
using Gravelport.Engine.Resources;
using Microsoft.Xna.Framework;

namespace Gravelport.Game.Core
{
    /// <summary>
    /// Changes scene behind a fade: the screen fades to a colour, the next scene loads, and it
    /// fades back in. Requests made while a fade runs are ignored. The fade counts game time, so
    /// it stands still while the time scale is 0.
    /// </summary>
    public sealed class SceneAnimator : Component
    {
        private static readonly PerRuntime<SceneAnimator> Current = new PerRuntime<SceneAnimator>();

        /// <summary>The fade material, from the shader resource "shaders/SceneAnimator".</summary>
        public ShaderAsset m_Material;
        public string levelName = "";
        public int levelIndex;
        public bool fading;

        private FadeQuad _quad;

        public static SceneAnimator instance => Alive(Current.Value);

        public static SceneAnimator Instance
        {
            get
            {
                var value = instance;
                if (value == null)
                {
                    value = new Node("SceneAnimator").AddComponent<SceneAnimator>();
                }
                return value;
            }
        }

        private static SceneAnimator Alive(SceneAnimator a) => a != null && !a.IsDestroyed ? a : null;

        public static bool isFading => instance != null && instance.fading;

        protected override void Awake()
        {
            node.DontDestroyOnLoad();
            Current.Value = this;
            m_Material = Runtime.Resources.LoadShader("shaders/SceneAnimator");
            _quad = node.AddComponent<FadeQuad>();
            _quad.shader = "shaders/SceneAnimator";
        }

        protected override void OnDestroy()
        {
            if (Current.Value == this) Current.Value = null;
        }

        public static void loadLevel(int aLevelIndex, float aFadeOutTime, float aFadeInTime, Color aColor) =>
            Begin("", aLevelIndex, aFadeOutTime, aFadeInTime, aColor);

        public static void loadLevel(string aLevelName, float aFadeOutTime, float aFadeInTime, Color aColor) =>
            Begin(aLevelName ?? "", null, aFadeOutTime, aFadeInTime, aColor);

        /// <summary>Starts the fade to the named scene (or, with an empty name, the scene index), unless one runs already.</summary>
        private static void Begin(string levelName, int? levelIndex, float fadeOutTime, float fadeInTime, Color color)
        {
            var a = Instance;
            if (a.fading) return;
            a.levelName = levelName;
            if (levelIndex.HasValue) a.levelIndex = levelIndex.Value;
            a.fading = true;
            a.StartCoroutine(a.Fade(fadeOutTime, fadeInTime, color));
        }

        /// <summary>The quad's current opacity, 0..1.</summary>
        public float QuadAlpha => _quad == null ? 0f : _quad.alpha;

        private IEnumerator Fade(float fadeOutTime, float fadeInTime, Color color)
        {
            float t = 0f;
            yield return WaitForEndOfFrame.Instance;
            while (t < 1f)
            {
                t = Math.Clamp(t + Time.deltaTime / Math.Max(1e-4f, fadeOutTime), 0f, 1f);
                DrawQuad(color, t);
                yield return WaitForEndOfFrame.Instance;
            }
            if (!string.IsNullOrEmpty(levelName)) Runtime.Scenes.LoadScene(levelName);
            else Runtime.Scenes.LoadScene(levelIndex);
            yield return WaitForEndOfFrame.Instance;
            while (t > 0f)
            {
                t = Math.Clamp(t - Time.deltaTime / Math.Max(1e-4f, fadeInTime), 0f, 1f);
                DrawQuad(color, t);
                yield return WaitForEndOfFrame.Instance;
            }
            fading = false;
            Runtime.Audio.PauseAll(false);
        }

        /// <summary>A full-screen quad of the colour's red, green and blue with the given alpha (the colour's own alpha is not used).</summary>
        public void DrawQuad(Color aColor, float aAlpha)
        {
            if (_quad == null) return;
            _quad.color = new Color(aColor.R, aColor.G, aColor.B, (byte)Math.Clamp((int)MathF.Round(aAlpha * 255f), 0, 255));
        }
    }
}
