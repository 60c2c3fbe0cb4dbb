using Gravelport.Engine.Core;
using Gravelport.Engine.Rendering;

namespace Gravelport.Game.Screens.Settings
{
    /// <summary>
    /// A short message on a panel that fades in, stays a moment and fades out again ("Layout
    /// saved!"). The fade is the animator's clip started by trigger "1"; a new message restarts it.
    /// </summary>
    public sealed class MessagePopup : Component
    {
        public const string FadeTrigger = "1";

        public TextLabel text;
        public Animator animator;

        public void displayMessage(string message)
        {
            if (text != null) text.text = message ?? "";
            animator?.SetTrigger(FadeTrigger);
        }
    }
}
