/*
 * Checks the sounds of a level: the looping ambience of its world and one audio source for each
 * game event. Most tests set the manager up through initialise, while the last one fills its
 * fields and lets Start apply them. Music and sound are separate settings, so the tests look at
 * the ambience source and the event sources apart. Ticks move time on where playback has to start
 * or keep running.
 */
using System;
using Gravelport.Engine.Audio;
using Gravelport.Engine.Core;
using Gravelport.Engine.Resources;
using Gravelport.Game.Core;
using Xunit;

namespace Gravelport.Tests.Game.Core
{
    public class GlobalGameAudioManagerTests
    {
        private static TestRuntime Shipped() => new TestRuntime(ResourceLoader.FindDefaultRoot());

        /// <summary>
        /// The node is not handed a runtime, so the test must make one first. Sources and mute
        /// flags are ready when initialise returns; tests read them without a tick.
        /// </summary>
        private static GlobalGameAudioManager Level(int world, bool music, bool sound)
        {
            var audio = new Node("globalGameAudioManager").AddComponent<GlobalGameAudioManager>();
            audio.initialise(world, music, sound);
            return audio;
        }

        /// <summary>
        /// The ambience source is left out because it follows the music setting, while these six
        /// follow the sound setting.
        /// </summary>
        private static AudioSource[] EventSources(GlobalGameAudioManager a) => new[]
        {
            a.objectiveAudioSource, a.winAudioSource, a.failAudioSource, a.timerAudioSource, a.failureAudioSource, a.wooshAudioSource,
        };

        [Theory]
        [InlineData(1)]
        [InlineData(4)]
        [InlineData(7)]
        public void Ambience_of_the_levels_world_loops_from_the_start(int world)
        {
            using var rt = Shipped();
            var audio = Level(world, music: true, sound: true);
            rt.Tick(30);
            Assert.NotNull(audio.gameMusic.clip);
            // The clip is chosen by world number, so world 4 has to load
            // gfx/game/world/4/ambience.
            Assert.Equal("gfx/game/world/" + world + "/ambience", audio.gameMusic.clip.Name);
            Assert.True(audio.gameMusic.loop);
            Assert.True(audio.gameMusic.isPlaying);
            Assert.False(audio.gameMusic.mute);
        }

        [Fact]
        public void Music_off_never_starts_the_ambience_and_leaves_sounds_alone()
        {
            using var rt = Shipped();
            var audio = Level(4, music: false, sound: true);
            rt.Tick(30);
            // Music that is off is both muted and not started, unlike event sounds, which still
            // run when muted.
            Assert.False(audio.gameMusic.isPlaying);
            Assert.True(audio.gameMusic.mute);
            Assert.All(EventSources(audio), s => Assert.False(s.mute));
        }

        [Fact]
        public void Sound_off_mutes_the_event_sources_and_the_countdown_runs_silently()
        {
            using var rt = Shipped();
            var audio = Level(2, music: true, sound: false);
            Assert.All(EventSources(audio), s => Assert.True(s.mute, s.name + " should be muted"));
            Assert.False(audio.gameMusic.mute);

            // Muting changes what is heard, not whether a source plays, so isPlaying stays true
            // until stopTimerSound ends it.
            audio.playTimerSound();
            rt.Tick(60);   // one of the countdown's three seconds
            Assert.True(audio.timerAudioSource.isPlaying, "a muted countdown keeps running");
            audio.stopTimerSound();
            Assert.False(audio.timerAudioSource.isPlaying);
        }

        [Theory]
        [InlineData("objective", "sounds/objectiveComplete")]
        [InlineData("win", "sounds/levelComplete")]
        [InlineData("fail", "sounds/levelFailed")]
        [InlineData("timer", "sounds/countdownLoop")]
        [InlineData("failure", "sounds/failureBuzz")]
        [InlineData("woosh", "sounds/woosh")]
        public void Each_event_plays_its_own_source_only(string evt, string clip)
        {
            using var rt = Shipped();
            var audio = Level(1, music: false, sound: true);
            // A function and not a stored source, so each check reads the manager's field as it is
            // at that moment.
            Func<AudioSource> source;
            switch (evt)
            {
                case "objective": audio.playObjectiveCompleteSound(); source = () => audio.objectiveAudioSource; break;
                case "win": audio.playLevelCompleteSound(); source = () => audio.winAudioSource; break;
                case "fail": audio.playLevelFailedSound(); source = () => audio.failAudioSource; break;
                case "timer": audio.playTimerSound(); source = () => audio.timerAudioSource; break;
                case "failure": audio.playFailureSound(); source = () => audio.failureAudioSource; break;
                default: audio.playWooshSound(); source = () => audio.wooshAudioSource; break;
            }
            Assert.Equal(clip, source().clip?.Name);
            Assert.True(source().isPlaying);
            // Compares every event source with the expected one: that one must be playing and the
            // other five must not.
            Assert.All(EventSources(audio), s => Assert.Equal(ReferenceEquals(s, source()), s.isPlaying));
        }

        [Fact]
        public void Missing_ambience_leaves_the_loop_without_a_clip()
        {
            using var rt = Shipped();
            // World 9 has no ambience clip. Music is on, so the silence comes from the missing
            // clip and not from the setting.
            var audio = Level(9, music: true, sound: true);
            rt.Tick(5);
            Assert.Null(audio.gameMusic.clip);
            Assert.False(audio.gameMusic.isPlaying);
        }

        [Fact]
        public void Sources_and_clips_given_by_the_scene_are_kept_and_fields_apply_at_start()
        {
            using var rt = Shipped();
            var holder = new Node("level");
            var own = new Node("ownWoosh").AddComponent<AudioSource>();
            // A clip other than the usual woosh, so that a manager which put its own clip in would
            // be noticed.
            var customClip = rt.Runtime.Resources.LoadAudio("sounds/click");
            own.clip = customClip;
            var audio = holder.AddComponent<GlobalGameAudioManager>();
            // The fields must be set before the first tick, since Start reads them then and
            // initialise is not called here.
            audio.wooshAudioSource = own;
            audio.worldID = 3;
            audio.soundEnabled = false;
            rt.Tick(1);   // Start applies the fields

            Assert.Same(own, audio.wooshAudioSource);
            Assert.Same(customClip, own.clip);
            Assert.True(own.mute);
            Assert.Equal("gfx/game/world/3/ambience", audio.gameMusic.clip?.Name);
            // No ambience source was given, so the manager made one itself, on a child node of its
            // own node.
            Assert.Same(holder, audio.gameMusic.node.Parent);
        }
    }
}
