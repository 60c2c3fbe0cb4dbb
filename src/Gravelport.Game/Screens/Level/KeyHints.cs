using System.Collections.Generic;
using Gravelport.Engine.Core;
using Gravelport.Engine.Input;
using Gravelport.Engine.Rendering;
using Microsoft.Xna.Framework;

namespace Gravelport.Game.Screens.Level
{
    /// <summary>
    /// A small key cap by each on-screen control with the key that works it (the first key bound
    /// now). The caps ride on the controls, so they follow a custom layout and its sizes.
    /// </summary>
    public static class KeyHints
    {
        public const string CapSprite = "gfx/menu/keyCap";
        public const float CapScale = 0.42f;
        public const int SortingOrder = 14;

        /// <summary>Puts a cap under the control's bottom-right (offset in the control's own units); returns its label.</summary>
        public static TextLabel attach(Node control, VirtualControl action, Vector2 offset, KeyBindings bindings)
        {
            if (control == null) return null;
            var keys = bindings.KeysFor(action);
            if (keys.Count == 0) return null;
            string text = ControlNames.key(keys[0]);
            var cap = new Node("keyHint") { layer = control.layer };
            cap.SetParent(control, false);
            cap.localPosition = offset;
            var renderer = cap.AddComponent<SpriteRenderer>();
            renderer.sprite = control.Runtime.Resources.LoadSprite(CapSprite);
            renderer.sortingLayerName = "ui";
            renderer.sortingOrder = SortingOrder;
            // A long name stretches only the cap's middle: the cap grows in x by whole letters.
            float widen = text.Length > 2 ? 1f + 0.28f * (text.Length - 2) : 1f;
            cap.localScale = new Vector2(CapScale * widen, CapScale);
            var label = ScreenKit.Label(control, "keyHintText", text, offset + new Vector2(0f, 0.02f), 2.1f, new Color(43, 43, 43), SortingOrder + 1);
            label.sortingLayerName = "ui";
            label.node.layer = control.layer;
            return label;
        }

        /// <summary>The caps of the level's controls, from the bindings stored now.</summary>
        public static List<TextLabel> attachAll(Gravelport.Game.Level.GameScene scene, KeyBindings bindings)
        {
            var labels = new List<TextLabel>();
            void add(Node n, VirtualControl c, Vector2 at)
            {
                var l = attach(n, c, at, bindings);
                if (l != null) labels.Add(l);
            }
            float small = Gravelport.Game.Level.LevelSceneLayout.SmallButtonRadius;
            add(scene.pauseButton, VirtualControl.Pause, new Vector2(small * 0.8f, -small * 0.85f));
            // The help key opens the controls card rather than pressing the help button: no cap there.
            add(scene.switchButton, VirtualControl.Switch, new Vector2(small * 0.8f, -small * 0.85f));
            add(scene.destroyButton, VirtualControl.Delete, new Vector2(small * 0.8f, -small * 0.85f));
            float catchR = Gravelport.Game.Level.LevelSceneLayout.CatchRadius;
            add(scene.catchButton, VirtualControl.Catch, new Vector2(catchR * 0.75f, -catchR * 0.8f));
            add(scene.leftButton, VirtualControl.DriveLeft, new Vector2(-0.15f, -0.42f));
            add(scene.rightButton, VirtualControl.DriveRight, new Vector2(0.15f, -0.42f));
            add(scene.upButton, VirtualControl.ArmUp, new Vector2(0.45f, 0.1f));
            add(scene.downButton, VirtualControl.ArmDown, new Vector2(0.45f, -0.1f));
            float padR = Gravelport.Game.Level.LevelSceneLayout.PadRadius;
            add(scene.padBase, VirtualControl.PadUp, new Vector2(0f, padR * 0.78f));
            add(scene.padBase, VirtualControl.PadLeft, new Vector2(-padR * 0.78f, 0f));
            add(scene.padBase, VirtualControl.PadDown, new Vector2(0f, -padR * 0.78f));
            add(scene.padBase, VirtualControl.PadRight, new Vector2(padR * 0.78f, 0f));
            return labels;
        }
    }
}
