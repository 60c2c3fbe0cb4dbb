using System;
using System.Collections;
using Gravelport.Engine.Core;
using Microsoft.Xna.Framework;

namespace Gravelport.Game.Effects
{
    /// <summary>
    /// The flash that marks a thing to load or couple: white to the flash colour and back, in
    /// steps of a fraction of the way with a wait (scaled seconds) after each.
    /// </summary>
    public static class ColorFlash
    {
        public static IEnumerator run(Action<Color> setColor, Color flashColor, float step, float stepSeconds) =>
            run(setColor, Color.White, flashColor, step, stepSeconds);

        /// <summary>The same two halves between any two colours: from to to, then back.</summary>
        public static IEnumerator run(Action<Color> setColor, Color from, Color to, float step, float stepSeconds)
        {
            var wait = new WaitForSeconds(stepSeconds);
            for (float progress = 0f; progress < 1f; progress += step)
            {
                setColor(Color.Lerp(from, to, progress));
                yield return wait;
            }
            for (float progress = 0f; progress < 1f; progress += step)
            {
                setColor(Color.Lerp(to, from, progress));
                yield return wait;
            }
        }
    }
}
