using System.Collections.Generic;
using Gravelport.Engine.Audio;
using Gravelport.Engine.Core;

namespace Gravelport.Game.Core
{
    /// <summary>
    /// Base of the scene controllers: mutes the scene's sounds by the settings when the scene
    /// starts, then calls onStart; every frame forwards the back key (Escape) to
    /// onBackButtonPressed, then calls onUpdate.
    /// </summary>
    public abstract class BaseScene : Component
    {
        public List<AudioSource> soundClips = new List<AudioSource>();
        public AudioSource musicClip;

        public abstract void onBackButtonPressed();
        public abstract void onStart();
        public abstract void onUpdate();

        protected override void Start()
        {
            var gm = GameManager.getInstance;
            if (gm != null)
            {
                if (!gm.SETTING_MUSIC_ENABLED && musicClip != null) musicClip.mute = true;
                if (!gm.SETTING_SOUND_ENABLED) foreach (var s in soundClips) if (s != null) s.mute = true;
            }
            onStart();
        }

        protected override void Update()
        {
            if (Runtime.Input.backPressed) onBackButtonPressed();
            onUpdate();
        }
    }
}
