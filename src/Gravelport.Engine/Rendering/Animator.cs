/*
 * Turns JSON clip sets into keyed tracks and plays them onto a node and its children. ParseSet
 * builds an AnimationSet of clips, each holding tracks; Animator.Play picks one clip, looks up a
 * target node per track and applies time zero at once. Each Update then advances the time, wraps
 * or ends the clip, and Apply samples the tracks and writes their values to the targets. The
 * _targets array runs parallel to the current clip's Tracks, so the two have to be replaced
 * together, as Play does.
 */
using System;
using System.Collections.Generic;
using System.Text.Json;
using Gravelport.Engine.Core;
using Microsoft.Xna.Framework;

namespace Gravelport.Engine.Rendering
{
    /// <summary>One keyed property of one node: times in seconds, values as floats.</summary>
    public sealed class AnimationTrack
    {
        /// <summary>Node path relative to the animator's node ("" for the node itself).</summary>
        public string Target = "";
        /// <summary>x, y, rotation, scale, scaleX, scaleY, alpha, fillAmount, active (0/1).</summary>
        public string Property = "alpha";
        /// <summary>
        /// Must be in ascending time before Sample runs. ParseSet sorts them; code that adds keys
        /// by hand has to keep the order itself.
        /// </summary>
        public readonly List<(float time, float value)> Keys = new List<(float, float)>();

        /// <summary>Linear between keys; held before the first and after the last.</summary>
        public float Sample(float t)
        {
            // A track without keys gives 0, and Apply still writes that to the target.
            if (Keys.Count == 0) return 0;
            if (t <= Keys[0].time) return Keys[0].value;
            // Stops at the first key at or after t, so a and b bracket it: keys (0, 1) and (0.5,
            // 0.4) sampled at 0.25 give 0.7. When two keys share a time, the first one's value
            // holds at exactly that time and the second's takes over just after, which makes a
            // jump.
            for (int i = 1; i < Keys.Count; i++)
            {
                if (t <= Keys[i].time)
                {
                    var a = Keys[i - 1];
                    var b = Keys[i];
                    float span = b.time - a.time;
                    return span <= 0 ? b.value : MathHelper.Lerp(a.value, b.value, (t - a.time) / span);
                }
            }
            return Keys[Keys.Count - 1].value;
        }
    }

    public sealed class AnimationClip
    {
        public string Name = "";
        /// <summary>
        /// In seconds. ParseSet fills it; a clip built in code must set it, since with 0 the clip
        /// ends as soon as Update moves the time forward, looping or not.
        /// </summary>
        public float Length;
        public bool Loop;
        public readonly List<AnimationTrack> Tracks = new List<AnimationTrack>();

        /// <summary>
        /// A clip set from JSON: {"clips":[{"name":"glow","length":1,"loop":true,"tracks":[
        /// {"target":"","property":"alpha","keys":[[0,1],[0.5,0.4],[1,1]]}]}],
        /// "triggers":{"flash":"glow"}, "default":"idle"}.
        /// </summary>
        public static AnimationSet ParseSet(string json)
        {
            var set = new AnimationSet();
            // The document is disposed on return, so whatever the set keeps is copied out as
            // strings and numbers.
            using var doc = JsonDocument.Parse(json);
            var root = doc.RootElement;
            if (root.TryGetProperty("clips", out var clips))
            {
                foreach (var c in clips.EnumerateArray())
                {
                    // A clip's name and a track's property and keys are required, and GetProperty
                    // throws without them; loop, tracks, target and length may be left out.
                    var clip = new AnimationClip
                    {
                        Name = c.GetProperty("name").GetString(),
                        Loop = c.TryGetProperty("loop", out var l) && l.GetBoolean(),
                    };
                    if (c.TryGetProperty("tracks", out var tracks))
                    {
                        foreach (var tr in tracks.EnumerateArray())
                        {
                            var track = new AnimationTrack
                            {
                                Target = tr.TryGetProperty("target", out var tg) ? tg.GetString() ?? "" : "",
                                Property = tr.GetProperty("property").GetString(),
                            };
                            foreach (var k in tr.GetProperty("keys").EnumerateArray())
                                track.Keys.Add((k[0].GetSingle(), k[1].GetSingle()));
                            // Sample scans forward and the length below reads the last key, so
                            // both rely on this order.
                            track.Keys.Sort((a, b) => a.time.CompareTo(b.time));
                            if (track.Keys.Count > 0) clip.Length = Math.Max(clip.Length, track.Keys[track.Keys.Count - 1].time);
                            clip.Tracks.Add(track);
                        }
                    }
                    // A given length wins over the key times. A shorter one ends or wraps the clip
                    // before its later keys; a longer one holds the last values until the end.
                    if (c.TryGetProperty("length", out var len)) clip.Length = len.GetSingle();
                    // A later clip of the same name replaces the earlier one.
                    set.Clips[clip.Name] = clip;
                }
            }
            if (root.TryGetProperty("triggers", out var triggers))
                foreach (var p in triggers.EnumerateObject()) set.Triggers[p.Name] = p.Value.GetString();
            if (root.TryGetProperty("default", out var d)) set.DefaultClip = d.GetString();
            return set;
        }
    }

    public sealed class AnimationSet
    {
        public readonly Dictionary<string, AnimationClip> Clips = new Dictionary<string, AnimationClip>();
        /// <summary>Trigger name to the clip it starts.</summary>
        public readonly Dictionary<string, string> Triggers = new Dictionary<string, string>();
        public string DefaultClip;
    }

    /// <summary>
    /// Plays named clips of keyed properties on the node and its children, in scaled time
    /// (it stands still while paused). Triggers start the clip they name; a clip that does not
    /// loop holds its last frame and then returns to the default clip when one is set.
    /// </summary>
    public sealed class Animator : Component
    {
        /// <summary>
        /// Null when nothing is playing, including after a clip that does not loop has ended on its
        /// last frame.
        /// </summary>
        private AnimationClip _current;
        private float _time;
        // The current clip's track targets, found once when it starts playing.
        private Node[] _targets = new Node[0];

        public AnimationSet set = new AnimationSet();
        /// <summary>Resource path of the clip set ("animations/ghostCont"), loaded at Awake when set is empty.</summary>
        public string controller;
        /// <summary>
        /// Multiplies the scaled frame time; 0 freezes the clip while its values are still written
        /// each Update.
        /// </summary>
        public float speed = 1f;

        public string CurrentClip => _current?.Name;
        public float CurrentTime => _time;

        protected override void Awake()
        {
            if (set.Clips.Count == 0 && !string.IsNullOrEmpty(controller)) LoadSet(controller);
            if (_current == null && set.DefaultClip != null) Play(set.DefaultClip);
        }

        /// <summary>Takes its clips from the animation resource at path (for animators made in code, after Awake).</summary>
        public void useController(string path)
        {
            controller = path;
            LoadSet(path);
            // A clip already playing carries on from the old set, as _current holds the clip
            // itself.
            if (_current == null && set.DefaultClip != null) Play(set.DefaultClip);
        }

        /// <summary>
        /// Keeps the present set when the loader returns null.
        /// </summary>
        private void LoadSet(string path) => set = Runtime.Resources.LoadAnimationSet(path) ?? set;

        public void Play(string clipName)
        {
            // An unknown name only logs a warning; whatever was playing goes on.
            if (!set.Clips.TryGetValue(clipName ?? "", out var clip))
            {
                Log.Warning("Animator on '" + name + "' has no clip '" + clipName + "'.");
                return;
            }
            _current = clip;
            _time = 0;
            // The array only grows. Entries beyond the clip's track count may be left from an
            // earlier clip, and Apply does not read them.
            if (_targets.Length < clip.Tracks.Count) _targets = new Node[clip.Tracks.Count];
            for (int t = 0; t < clip.Tracks.Count; t++) _targets[t] = FindTarget(clip.Tracks[t]);
            Apply();
        }

        public void SetTrigger(string trigger)
        {
            // A trigger mapping comes first, then a clip of that very name; anything else is
            // ignored silently. Firing again restarts the clip from zero.
            if (set.Triggers.TryGetValue(trigger ?? "", out var clip)) Play(clip);
            else if (set.Clips.ContainsKey(trigger ?? "")) Play(trigger);
        }

        /// <summary>
        /// Leaves the nodes at the values last written and does not start the default clip.
        /// </summary>
        public void Stop() => _current = null;

        protected override void Update()
        {
            if (_current == null) return;
            _time += Time.deltaTime * speed;
            if (_time > _current.Length)
            {
                // The remainder keeps the overshoot, so 1.2 s into a 1 s loop continues at 0.2. A
                // zero length would make it NaN, hence the check.
                if (_current.Loop && _current.Length > 0) _time %= _current.Length;
                else
                {
                    _time = _current.Length;
                    // The exact end values are written while _current is still set, because Apply
                    // reads it. Properties the default clip does not key then stay at them.
                    Apply();
                    var done = _current;
                    _current = null;
                    // A default clip that does not loop is not restarted by its own end.
                    if (set.DefaultClip != null && set.DefaultClip != done.Name) Play(set.DefaultClip);
                    return;
                }
            }
            Apply();
        }

        private Node FindTarget(AnimationTrack track) => string.IsNullOrEmpty(track.Target) ? node : node.Find(track.Target);

        private void Apply()
        {
            var tracks = _current.Tracks;
            for (int t = 0; t < tracks.Count; t++)
            {
                var track = tracks[t];
                var target = _targets[t];
                // A target destroyed (or not there yet) is looked for again.
                if (target == null || target.IsDestroyed) target = _targets[t] = FindTarget(track);
                // Other tracks still apply; this one is searched for again next time.
                if (target == null) continue;
                float v = track.Sample(_time);
                // Tracks write in list order, so a later one wins on a shared property. Unknown
                // property names do nothing.
                switch (track.Property)
                {
                    case "x": target.localPosition = new Vector2(v, target.localPosition.Y); break;
                    case "y": target.localPosition = new Vector2(target.localPosition.X, v); break;
                    case "rotation": target.localRotation = v; break;
                    case "scale": target.localScale = new Vector2(v, v); break;
                    case "scaleX": target.localScale = new Vector2(v, target.localScale.Y); break;
                    case "scaleY": target.localScale = new Vector2(target.localScale.X, v); break;
                    // Values between keys are interpolated, so going from 0 to 1 over a second
                    // switches the node on at 0.5 s.
                    case "active": target.SetActive(v >= 0.5f); break;
                    case "alpha":
                        // Reaches each live renderer on the target node itself, not those on its
                        // children.
                        var components = target.Components;
                        for (int c = 0; c < components.Count; c++) if (components[c] is Renderer r && !r.IsDestroyed) r.alpha = v;
                        break;
                    case "fillAmount":
                        var fill = target.GetComponent<FillImage>();
                        if (fill != null) fill.fillAmount = v;
                        break;
                }
            }
        }
    }
}
