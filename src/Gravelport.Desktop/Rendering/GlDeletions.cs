using System;
using System.Collections;
using System.Reflection;
using Gravelport.Engine.Core;
using Microsoft.Xna.Framework.Graphics;

namespace Gravelport.Desktop.Rendering
{
    /// <summary>
    /// A disposed texture keeps its memory until the graphics device really deletes it, which it
    /// does only when a frame is presented (two presents later). A scene held back while its
    /// pictures are made presents nothing, so everything the cache lets go meanwhile would stay
    /// until the scene shows, on top of the pictures that replace it. FlushNow deletes at once
    /// what the device has waiting (on the GL thread), which is what the presents would do.
    /// The device keeps that list to itself: it is reached by reflection, and if the library
    /// changes its insides the flush does nothing and the deletions wait for the presents.
    /// </summary>
    public static class GlDeletions
    {
        private const BindingFlags Inside = BindingFlags.NonPublic | BindingFlags.Instance;
        private static readonly FieldInfo Lock = typeof(GraphicsDevice).GetField("_disposeActionsLock", Inside);
        private static readonly FieldInfo[] Lists =
        {
            typeof(GraphicsDevice).GetField("_disposeThisFrame", Inside),
            typeof(GraphicsDevice).GetField("_disposeNextFrame", Inside),
        };
        private static bool _broken = Lock == null || Array.Exists(Lists, f => f == null);

        /// <summary>False when the device's waiting list cannot be reached (FlushNow then does nothing).</summary>
        public static bool Available => !_broken;

        /// <summary>Deletes the resources the device has waiting for a present; returns how many.</summary>
        public static int FlushNow(GraphicsDevice device)
        {
            if (_broken || device == null || device.IsDisposed) return 0;
            int freed = 0;
            try
            {
                lock (Lock.GetValue(device))
                {
                    foreach (var field in Lists)
                    {
                        if (field.GetValue(device) is not IList waiting || waiting.Count == 0) continue;
                        // Off the list first: a handle must never be deleted twice (its name may be
                        // reused by then), so one that failed is left undeleted rather than retried.
                        var handles = new object[waiting.Count];
                        waiting.CopyTo(handles, 0);
                        waiting.Clear();
                        foreach (var handle in handles)
                        {
                            handle.GetType().GetMethod("Free", BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance)?.Invoke(handle, null);
                            freed++;
                        }
                    }
                }
            }
            catch (Exception e)
            {
                _broken = true;
                Log.Error("Deleting textures early is not possible; they go when frames are shown: " + e.Message);
            }
            return freed;
        }
    }
}
