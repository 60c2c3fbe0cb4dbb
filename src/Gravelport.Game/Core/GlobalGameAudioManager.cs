using System.Globalization;
using Gravelport.Engine.Audio;
using Gravelport.Engine.Core;

namespace Gravelport.Game.Core
{
    /// <summary>
    /// The level scene's world sounds: the ambience loop of the level's world and the short
    /// sounds of level events. The level scene configures it right after adding it:
    /// <c>initialise(gameManager.worldID, gameManager.SETTING_MUSIC_ENABLED, gameManager.SETTING_SOUND_ENABLED)</c>.
    /// If it is not called, the public settings fields are applied when the component starts.
    /// Sources the scene has not assigned are made as child nodes named after their fields, with
    /// the event clips from "sounds/". Muted sources keep running, so a silent countdown still
    /// counts.
    /// </summary>
    public sealed class GlobalGameAudioManager : Component
    {
        public const string AmbienceFolder = "gfx/game/world/";
        public const string AmbienceName = "/ambience";

        // Clips of the event sources when the scene gives none.
        public const string ObjectiveClip = "sounds/objectiveComplete";
        public const string WinClip = "sounds/levelComplete";
        public const string FailClip = "sounds/levelFailed";
        public const string TimerClip = "sounds/countdownLoop";   // 3 s, as long as the countdown
        public const string FailureClip = "sounds/failureBuzz";
        public const string WooshClip = "sounds/woosh";

        /// <summary>Every event source's clip: what any level loads for its sounds.</summary>
        public static readonly string[] EventClips = { ObjectiveClip, WinClip, FailClip, TimerClip, FailureClip, WooshClip };

        /// <summary>The looping ambience of a world ("gfx/game/world/3/ambience").</summary>
        public static string AmbiencePath(int worldID) => AmbienceFolder + worldID.ToString(CultureInfo.InvariantCulture) + AmbienceName;

        public AudioSource gameMusic;
        public AudioSource objectiveAudioSource;
        public AudioSource winAudioSource;
        public AudioSource failAudioSource;
        public AudioSource timerAudioSource;
        public AudioSource failureAudioSource;
        public AudioSource wooshAudioSource;

        /// <summary>World 1..7 of the level; picks the ambience.</summary>
        public int worldID = 1;
        public bool musicEnabled = true;
        public bool soundEnabled = true;

        private bool _initialised;

        /// <summary>Picks the world's ambience and mutes what the settings switch off.</summary>
        public void initialise(int worldID, bool musicEnabled, bool soundEnabled)
        {
            this.worldID = worldID;
            this.musicEnabled = musicEnabled;
            this.soundEnabled = soundEnabled;
            _initialised = true;
            SetUpSources();
        }

        protected override void Start()
        {
            if (!_initialised) initialise(worldID, musicEnabled, soundEnabled);
        }

        private void SetUpSources()
        {
            gameMusic = EnsureSource(gameMusic, nameof(gameMusic), null, true);
            gameMusic.isMusic = true;
            objectiveAudioSource = EnsureSource(objectiveAudioSource, nameof(objectiveAudioSource), ObjectiveClip, false);
            winAudioSource = EnsureSource(winAudioSource, nameof(winAudioSource), WinClip, false);
            failAudioSource = EnsureSource(failAudioSource, nameof(failAudioSource), FailClip, false);
            timerAudioSource = EnsureSource(timerAudioSource, nameof(timerAudioSource), TimerClip, false);
            failureAudioSource = EnsureSource(failureAudioSource, nameof(failureAudioSource), FailureClip, false);
            wooshAudioSource = EnsureSource(wooshAudioSource, nameof(wooshAudioSource), WooshClip, false);

            if (musicEnabled)
            {
                // No clip when the resource is missing; the loop then simply stays quiet.
                gameMusic.clip = Runtime?.Resources.LoadAudio(AmbiencePath(worldID));
                gameMusic.mute = false;
                gameMusic.Play();
            }
            else
            {
                gameMusic.Stop();
                gameMusic.mute = true;
            }

            foreach (var source in EventSources()) source.mute = !soundEnabled;
        }

        private AudioSource[] EventSources() => new[]
        {
            objectiveAudioSource, winAudioSource, failAudioSource, timerAudioSource, failureAudioSource, wooshAudioSource,
        };

        private AudioSource EnsureSource(AudioSource source, string name, string clipPath, bool loop)
        {
            if (source == null)
            {
                var child = new Node(name);
                child.SetParent(node, keepWorld: false);
                source = child.AddComponent<AudioSource>();
                source.loop = loop;
            }
            if (source.clip == null && clipPath != null) source.clip = Runtime?.Resources.LoadAudio(clipPath);
            return source;
        }

        public void playObjectiveCompleteSound() => objectiveAudioSource?.Play();
        public void playLevelCompleteSound() => winAudioSource?.Play();
        public void playLevelFailedSound() => failAudioSource?.Play();
        public void playTimerSound() => timerAudioSource?.Play();
        public void stopTimerSound() => timerAudioSource?.Stop();
        public void playFailureSound() => failureAudioSource?.Play();
        public void playWooshSound() => wooshAudioSource?.Play();
    }
}
