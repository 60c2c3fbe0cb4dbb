using Microsoft.Xna.Framework;

namespace Gravelport.Game.Screens.Settings
{
    public sealed partial class SettingsScene
    {
        /// <summary>
        /// Something on the layout screen a finger can drag. Positions are world units; a drag
        /// belongs to the finger that started it, and calls for any other finger are ignored.
        /// </summary>
        public interface IDragable
        {
            void onTouchBegan(int fingerID, Vector2 mousePos2D);
            void onTouchStationary(int fingerID, Vector2 mousePos2D);
            void onTouchEnd(int fingerID);
            void setScale(float scale);
        }
    }
}
