using System;
using System.Collections.Generic;
using Gravelport.Engine.Core;
using Gravelport.Engine.Input;
using Gravelport.Engine.Physics;
using Microsoft.Xna.Framework;

namespace Gravelport.Game.Vehicles.Controllers
{
    /// <summary>
    /// The level scene's routing of fingers and keys to the eight on-screen controls. The scene
    /// calls <see cref="handleTouches"/> and then <see cref="applyVirtualControls"/> once a frame.
    ///
    /// Each touch, in list order:
    /// 1. Its screen position becomes the world point p.
    /// 2. Began: the node under p is looked up. A control node presses its control, which the
    ///    finger then owns until it lifts (a later finger on the same control takes it over).
    ///    A menu button name is reported through <see cref="MenuButtonTouched"/>. The help and
    ///    pause buttons end the touch there; every other begun touch is then reported through
    ///    <see cref="SceneTouchBegan"/>, where the scene closes the objective message.
    /// 3. Ended: the first control owned by the finger, in the order switch, delete, help,
    ///    pause, catch, pad, left/right, up/down, is released.
    /// 4. Moved or held still: the first of pad, left/right, up/down, catch owned by the finger
    ///    gets the position. A finger that began elsewhere never drives a control.
    /// Cancelled touches are ignored.
    /// </summary>
    public sealed class ControlRouter
    {
        /// <summary>
        /// The owner recorded on a control held from the keyboard or gamepad. Touch fingers are
        /// never negative, so a finger landing on the control simply takes it over.
        /// </summary>
        public const int KeyboardFingerID = -2;

        /// <summary>Guide steps ended by the first use of each control.</summary>
        public const int LeftRightGuide = 1, PadGuide = 2, SwitchGuide = 3, UpDownGuide = 4, CatchGuide = 5;

        /// <summary>Node names of the in-level menu and tip window, performed by the scene.</summary>
        public static readonly IReadOnlyList<string> MenuButtonNames = new[] { "restart", "back", "exit", "skip", "tip", "tipClose", "options" };

        public readonly DigitalController digitalController;
        public readonly LeftRightController leftRightController;
        public readonly UpDownController upDownController;
        public readonly CatchController catchController;
        public readonly SwitchController switchController;
        public readonly DestroyController destroyController;
        public readonly HelpController helpController;
        public readonly PauseController pauseController;

        private readonly Func<Vector2, Vector2> _screenToWorld;
        private readonly Func<Vector2, string> _nodeNameAt;
        private readonly BaseController[] _releaseOrder;

        /// <summary>A control's first use: the scene's FinishGuide(step).</summary>
        public event Action<int> GuideFinished;

        /// <summary>A touch began on a menu or tip button: one of <see cref="MenuButtonNames"/>.</summary>
        public event Action<string> MenuButtonTouched;

        /// <summary>The help key (H, the gamepad's Back) presses the help button; off where the scene gives the key a job of its own.</summary>
        public bool helpFromKeys = true;

        /// <summary>A touch began and was not taken by the help or pause button.</summary>
        public event Action SceneTouchBegan;

        /// <param name="screenToWorld">Screen pixels (y down) to a world point.</param>
        /// <param name="nodeNameAt">Name of the node under a world point, or null; <see cref="NodeNameAt"/> does it with physics.</param>
        public ControlRouter(
            DigitalController digitalController,
            LeftRightController leftRightController,
            UpDownController upDownController,
            CatchController catchController,
            SwitchController switchController,
            DestroyController destroyController,
            HelpController helpController,
            PauseController pauseController,
            Func<Vector2, Vector2> screenToWorld,
            Func<Vector2, string> nodeNameAt)
        {
            this.digitalController = digitalController ?? throw new ArgumentNullException(nameof(digitalController));
            this.leftRightController = leftRightController ?? throw new ArgumentNullException(nameof(leftRightController));
            this.upDownController = upDownController ?? throw new ArgumentNullException(nameof(upDownController));
            this.catchController = catchController ?? throw new ArgumentNullException(nameof(catchController));
            this.switchController = switchController ?? throw new ArgumentNullException(nameof(switchController));
            this.destroyController = destroyController ?? throw new ArgumentNullException(nameof(destroyController));
            this.helpController = helpController ?? throw new ArgumentNullException(nameof(helpController));
            this.pauseController = pauseController ?? throw new ArgumentNullException(nameof(pauseController));
            _screenToWorld = screenToWorld ?? throw new ArgumentNullException(nameof(screenToWorld), "Pass the main camera's ScreenToWorldPoint.");
            _nodeNameAt = nodeNameAt ?? throw new ArgumentNullException(nameof(nodeNameAt), "Pass p => ControlRouter.NodeNameAt(physics, p).");
            _releaseOrder = new BaseController[]
            {
                switchController, destroyController, helpController, pauseController,
                catchController, digitalController, leftRightController, upDownController,
            };
        }

        /// <summary>
        /// The node under a world point: the topmost collider containing it, provided a collider
        /// also contains that collider's node position (a control whose own centre lies outside
        /// every collider is not touchable). Null when nothing is there.
        /// </summary>
        public static string NodeNameAt(PhysicsWorld physics, Vector2 point)
        {
            var hit = physics.OverlapPoint(point);
            if (hit == null || hit.node == null) return null;
            if (physics.OverlapPoint(hit.node.position) == null) return null;
            return hit.node.name;
        }

        // --- Touches --------------------------------------------------------------------

        public void handleTouches(IReadOnlyList<Touch> touches)
        {
            if (touches == null) return;
            for (int i = 0; i < touches.Count; i++) HandleTouch(touches[i]);
        }

        private void HandleTouch(Touch touch)
        {
            Vector2 p = _screenToWorld(touch.position);
            switch (touch.phase)
            {
                case TouchPhase.Began:
                    if (PressNodeAt(p, touch.fingerId)) SceneTouchBegan?.Invoke();
                    break;
                case TouchPhase.Ended:
                    Release(touch.fingerId);
                    break;
                case TouchPhase.Moved:
                case TouchPhase.Stationary:
                    Hold(touch.fingerId, p);
                    break;
            }
        }

        // --- A single pointer --------------------------------------------------------------

        /// <summary>The finger id the single pointer drives the controls with.</summary>
        public const int PointerFingerID = 0;

        /// <summary>
        /// One pointer (a mouse) in place of touches, as finger 0: a press hits the control under
        /// it and, unlike a touch, goes on to the scene even when help or pause took it; a release
        /// lets go of what it owns; while held it steers what it owns. One frame may do all three.
        /// </summary>
        public void handlePointer(bool pressed, bool released, bool held, Vector2 screenPosition)
        {
            Vector2 p = _screenToWorld(screenPosition);
            if (pressed)
            {
                PressNodeAt(p, PointerFingerID);
                SceneTouchBegan?.Invoke();
            }
            if (released) Release(PointerFingerID);
            if (held) Hold(PointerFingerID, p);
        }

        /// <summary>Step 2a. False when the help or pause button took the touch.</summary>
        private bool PressNodeAt(Vector2 p, int finger)
        {
            string name = _nodeNameAt(p);
            switch (name)
            {
                case "padbase": Press(digitalController, finger, PadGuide); return true;
                case "leftRightController": Press(leftRightController, finger, LeftRightGuide); return true;
                case "upDownController": Press(upDownController, finger, UpDownGuide); return true;
                case "catchButton": Press(catchController, finger, CatchGuide); return true;
                case "switchButton": Press(switchController, finger, SwitchGuide); return true;
                case "destroyButton": Press(destroyController, finger, 0); return true;
                case "helpButton": Press(helpController, finger, 0); return false;
                case "pauseButton": Press(pauseController, finger, 0); return false;
            }
            if (name != null && IsMenuButton(name)) MenuButtonTouched?.Invoke(name);
            return true;
        }

        private static bool IsMenuButton(string name)
        {
            for (int i = 0; i < MenuButtonNames.Count; i++) if (MenuButtonNames[i] == name) return true;
            return false;
        }

        /// <summary>Presses the control and hands it to the owner; guide 0 ends no guide step.</summary>
        private void Press(BaseController controller, int owner, int guide)
        {
            controller.onGetMouseButtonDown();
            controller.setFingerID(owner);
            if (guide > 0) GuideFinished?.Invoke(guide);
            // A key that works a control is the desktop's touch on it, so it closes the objective
            // message as a finger would; the help key toggles that message itself.
            if (owner == KeyboardFingerID && controller != helpController) SceneTouchBegan?.Invoke();
        }

        private void Release(int finger)
        {
            foreach (var controller in _releaseOrder)
            {
                if (controller.fingerID != finger) continue;
                controller.setFingerID(BaseController.NoFinger);
                controller.onGetMouseButtonUp();
                return;
            }
        }

        private void Hold(int finger, Vector2 p)
        {
            if (digitalController.fingerID == finger) digitalController.onGetMouseButton(p);
            else if (leftRightController.fingerID == finger) leftRightController.onGetMouseButton(p);
            else if (upDownController.fingerID == finger) upDownController.onGetMouseButton(p);
            else if (catchController.fingerID == finger) catchController.onGetMouseButton(p);
        }

        // --- Keys and gamepad -----------------------------------------------------------

        /// <summary>
        /// Drives the same controls from the virtual controls, as if a finger held them, so the
        /// on-screen control lights up with the key. A control a finger owns ignores the keys
        /// until that finger lifts; a finger landing on a key-held control takes it over, and the
        /// key's later release no longer reaches it. Pad and rockers follow the held value and
        /// press again while the key is still down; buttons press only on the frame the key goes
        /// down. Hidden controls do not start a press, except the pause button, whose key must
        /// also close the menu it opened (the menu hides the controls).
        /// </summary>
        public void applyVirtualControls(InputState input)
        {
            if (input == null) return;

            // Each drive returns whether the keys hold the control this frame; the hold itself is
            // written out here, so nothing is allocated per frame.
            Vector2 pad = input.PadValue;
            if (DriveHeld(digitalController, digitalController.padBase, pad != Vector2.Zero, PadGuide))
                digitalController.onGetMouseButton(digitalController.padBase.position + pad);

            float drive = input.DriveValue;
            // The rocker's value +1 is its left half.
            if (DriveHeld(leftRightController, leftRightController.leftRightContainer, drive != 0, LeftRightGuide))
                leftRightController.onGetMouseButton(leftRightController.leftRightContainer.position + new Vector2(-drive, 0));

            float arm = input.ArmValue;
            if (DriveHeld(upDownController, upDownController.upDownContainer, arm != 0, UpDownGuide))
                upDownController.onGetMouseButton(upDownController.upDownContainer.position + new Vector2(0, arm));

            if (DriveButton(input, VirtualControl.Catch, catchController, catchController.spriteRenderer?.node, CatchGuide))
                catchController.onGetMouseButton(catchController.spriteRenderer?.node?.position ?? Vector2.Zero);
            DriveButton(input, VirtualControl.Switch, switchController, switchController.switchButton, SwitchGuide);
            DriveButton(input, VirtualControl.Delete, destroyController, destroyController.deleteButton, 0);
            if (helpFromKeys) DriveButton(input, VirtualControl.Help, helpController, helpController.helpButton, 0);
            DrivePause(input);
        }

        /// <summary>Presses or releases a held control from its key; true while the keys hold it (the caller then holds it).</summary>
        private bool DriveHeld(BaseController controller, Node node, bool held, int guide)
        {
            if (controller.fingerID == KeyboardFingerID)
            {
                if (held) return true;
                ReleaseFromKeys(controller);
            }
            else if (controller.fingerID == BaseController.NoFinger && held && IsShown(node))
            {
                Press(controller, KeyboardFingerID, guide);
                return true;
            }
            return false;
        }

        /// <summary>A button pressed on the frame its key goes down; true on the later frames its key still holds it.</summary>
        private bool DriveButton(InputState input, VirtualControl control, BaseController controller, Node node, int guide)
        {
            if (controller.fingerID == KeyboardFingerID)
            {
                if (input.GetControl(control)) return true;
                ReleaseFromKeys(controller);
            }
            else if (controller.fingerID == BaseController.NoFinger && input.GetControlDown(control) && IsShown(node))
            {
                Press(controller, KeyboardFingerID, guide);
            }
            return false;
        }

        private void DrivePause(InputState input)
        {
            var pause = pauseController;
            if (pause.fingerID == KeyboardFingerID)
            {
                if (!input.GetControl(VirtualControl.Pause)) ReleaseFromKeys(pause);
            }
            else if (pause.fingerID == BaseController.NoFinger && input.GetControlDown(VirtualControl.Pause))
            {
                pause.setFingerID(KeyboardFingerID);
                // Escape and the gamepad's Start are also the back key, which the scene handles
                // itself; pressing the button as well would close the menu the back key opened.
                if (input.backPressed) pause.showPressed();
                else pause.onGetMouseButtonDown();
            }
        }

        private static void ReleaseFromKeys(BaseController controller)
        {
            controller.setFingerID(BaseController.NoFinger);
            controller.onGetMouseButtonUp();
        }

        private static bool IsShown(Node node) => node != null && node.ActiveInHierarchy;
    }
}
