/*
 * Builds the settings window as a tree of nodes and runs it while it is open. Create makes the
 * tree hidden, show loads the stored key bindings and reveals it, and Update then turns key
 * presses and touches into calls to the setters. The setters write to the game manager, the window
 * preferences or the key bindings and then call refresh, which redraws the texts, knobs and rows
 * from those stores rather than from copies kept here. Two fields hold the current mode:
 * waitingFor while a row wants a key, and _dragging while a slider follows a touch. The owner's
 * hooks, such as flagOf, closed and languageChanged, may stay unset.
 */
using System;
using System.Collections.Generic;
using System.Globalization;
using Gravelport.Engine.Core;
using Gravelport.Engine.Input;
using Gravelport.Engine.Rendering;
using Gravelport.Engine.Storage;
using Gravelport.Game.Core;
using Microsoft.Xna.Framework;

namespace Gravelport.Game.Screens.Options
{
    /// <summary>
    /// The game's settings window, opened from the main menu's gear and from the pause window:
    /// the music and sound volumes (0 is the switch off), windowed or fullscreen, the language,
    /// and the key of every action with its gamepad button. Pressing an action's row waits for a
    /// key (Escape cancels); a key another action had moves here, and the window says from where.
    /// "Default keys" puts every key back. Everything is stored the moment it changes.
    ///
    /// The scene that holds the window gives it the touches and the back key while it shows
    /// (<see cref="shown"/>), and asks it for the buttons that can take the focus.
    /// </summary>
    public sealed class OptionsWindow : Component
    {
        public const string Gfx = "gfx/menu/";
        /// <summary>
        /// These names do double duty: Create gives them to the nodes, and touchBegan picks its
        /// action by the name of the node that was hit. A name changed in one place only would
        /// leave a dead button.
        /// </summary>
        public const string CloseName = "optClose";
        public const string MusicName = "optMusic";
        public const string SoundName = "optSound";
        public const string FullscreenName = "optFullscreen";
        public const string LanguageName = "optLanguage";
        public const string ResetName = "optReset";
        public const string RowPrefix = "optKey";

        /// <summary>The slider's track runs between these x (window units), 0 at the left end.</summary>
        public const float TrackLeft = -3.6f, TrackRight = -1.2f;
        /// <summary>
        /// Used by steer alone; dragging a knob sets whole percents instead.
        /// </summary>
        public const int VolumeStep = 10;
        /// <summary>
        /// Row i sits at 2.2 - 0.4 × i, so row 3 is at 1.0.
        /// </summary>
        public const float RowPitch = 0.4f, FirstRowY = 2.2f, RowX = 2.65f;
        /// <summary>Keys shown on a row; an action holding more says so with "...".</summary>
        public const int KeysShown = 2;
        /// <summary>
        /// Sorting order of the panel. Pictures add 1 to 3 to it and labels add 5, so the text is
        /// drawn over the plates.
        /// </summary>
        public const int BaseOrder = 80;

        public TextLabel title, musicLabel, soundLabel, fullscreenLabel, languageLabel, message;
        public TextLabel musicValue, soundValue, fullscreenValue, languageValue, resetText;
        public Node musicKnob, soundKnob, musicTrack, soundTrack, fullscreenBox, languageFlag, resetButton, closeButton;
        public SpriteRenderer checkbox, flagRenderer;
        public Sprite spriteChecked, spriteUnchecked;
        /// <summary>
        /// In the order of KeyBindings.Controls. A row's index here is also the number at the end
        /// of its node's name, which is how touchBegan finds it again.
        /// </summary>
        public readonly List<Row> rows = new List<Row>();

        /// <summary>The menu's flags, by language code.</summary>
        public Func<string, Sprite> flagOf;

        /// <summary>
        /// May be null: show fills it from GameManager.getInstance, and the other methods fall back
        /// to that instance themselves.
        /// </summary>
        public GameManager gameManager;
        /// <summary>
        /// Loaded from the preferences at each show, and saved by takeKey and resetKeys after they
        /// change it.
        /// </summary>
        public KeyBindings bindings = new KeyBindings();
        /// <summary>The action waiting for its new key, or null.</summary>
        public VirtualControl? waitingFor { get; private set; }
        /// <summary>
        /// The track (not the knob) of the slider being dragged, or null. dragTo compares it with
        /// the two tracks to choose which volume to set.
        /// </summary>
        private Node _dragging;

        /// <summary>
        /// One line of the key list: the action it stands for, its plate, which is also the hit
        /// area, and the three texts that refresh fills.
        /// </summary>
        public sealed class Row
        {
            public VirtualControl control;
            public Node node;
            public SpriteRenderer plate;
            public TextLabel action, keys, pad;
        }

        /// <summary>
        /// Reads the node's own active flag, so there is no second flag to keep in step with show
        /// and hide.
        /// </summary>
        public bool shown => node.ActiveSelf;

        // --- Building -----------------------------------------------------------------------

        /// <summary>The window, hidden, under parent (the menu's root or the level's camera), on the given physics layer.</summary>
        public static OptionsWindow Create(Node parent, int layer)
        {
            // The main menu passes no parent, so the running engine's resources stand in for the
            // parent's.
            var res = parent?.Runtime?.Resources ?? EngineRuntime.Current.Resources;
            var root = new Node("optionsWindow") { layer = layer };
            if (parent != null) root.SetParent(parent, false);
            var panel = root.AddComponent<SpriteRenderer>();
            panel.sprite = res.LoadSprite(Gfx + "optionsPanel");
            panel.sortingLayerName = "ui";
            panel.sortingOrder = BaseOrder;
            // The whole panel takes the touches that land on it.
            if (panel.sprite != null) ScreenKit.Box(root, panel.sprite.Size);
            // Added before the labels and buttons because Label, Picture and Slider are instance
            // methods of the component.
            var w = root.AddComponent<OptionsWindow>();
            var yellow = new Color(255, 198, 26);
            w.title = w.Label(root, "optTitle", new Vector2(-2.75f, 2.6f), 4.4f, yellow, TextAlignment.Center, 4.6f);
            w.closeButton = w.Picture(root, CloseName, "closeButton", new Vector2(5.05f, 2.95f), 3, layer);
            ScreenKit.Round(w.closeButton, 0.48f);

            w.musicLabel = w.Label(root, "musicLabel", new Vector2(-5.1f, 1.9f), 3.2f, Color.White, TextAlignment.Left, 1.55f);
            w.Slider(root, MusicName, 1.9f, layer, out w.musicTrack, out w.musicKnob, out w.musicValue);
            w.soundLabel = w.Label(root, "soundLabel", new Vector2(-5.1f, 1.15f), 3.2f, Color.White, TextAlignment.Left, 1.55f);
            w.Slider(root, SoundName, 1.15f, layer, out w.soundTrack, out w.soundKnob, out w.soundValue);

            w.fullscreenLabel = w.Label(root, "fullscreenLabel", new Vector2(-5.1f, 0.35f), 3.2f, Color.White, TextAlignment.Left, 1.55f);
            w.spriteChecked = res.LoadSprite(Gfx + "consent/checkboxChecked");
            w.spriteUnchecked = res.LoadSprite(Gfx + "consent/checkboxUnchecked");
            // Made without a sprite, since refresh picks the ticked or unticked one. The hit box
            // therefore gets a fixed size instead of the picture's.
            w.fullscreenBox = w.Picture(root, FullscreenName, null, new Vector2(-3.1f, 0.35f), 2, layer);
            w.checkbox = w.fullscreenBox.GetComponent<SpriteRenderer>();
            ScreenKit.Box(w.fullscreenBox, new Vector2(0.8f, 0.8f));
            w.fullscreenValue = w.Label(root, "fullscreenValue", new Vector2(-2.5f, 0.35f), 3f, new Color(236, 238, 240), TextAlignment.Left, 2f);

            w.languageLabel = w.Label(root, "languageLabel", new Vector2(-5.1f, -0.5f), 3.2f, Color.White, TextAlignment.Left, 1.55f);
            w.languageFlag = w.Picture(root, LanguageName, null, new Vector2(-3.1f, -0.5f), 2, layer);
            w.languageFlag.localScale = new Vector2(0.75f);
            w.flagRenderer = w.languageFlag.GetComponent<SpriteRenderer>();
            ScreenKit.Box(w.languageFlag, new Vector2(1.2f, 0.85f));
            w.languageValue = w.Label(root, "languageValue", new Vector2(-2.5f, -0.5f), 3f, new Color(236, 238, 240), TextAlignment.Left, 2.1f);

            // The label itself is the button and carries the hit box; its plate is a child with a
            // lower sorting order, so it lies behind the text.
            var reset = w.Label(root, ResetName, "", new Vector2(-2.75f, -1.4f), 3f, Color.White, TextAlignment.Center, 2.3f);
            ScreenKit.Box(reset.node, new Vector2(2.5f, 0.9f));
            // Label does not set the layer as Picture does, so this touchable label gets it by
            // hand.
            reset.node.layer = layer;
            w.Picture(reset.node, "resetPlate", "continueButton", new Vector2(0f, -0.04f), 1, layer);
            w.resetButton = reset.node;
            w.resetText = reset;

            // Written by show, back, waitForKey, takeKey and resetKeys. refresh changes only its
            // font, so a notice survives a redraw.
            w.message = w.Label(root, "optMessage", new Vector2(-2.75f, -2.4f), 2.7f, yellow, TextAlignment.Center, 4.8f);

            var controls = KeyBindings.Controls;
            for (int i = 0; i < controls.Count; i++)
            {
                // The number in the name must stay equal to the row's index in rows, because
                // touchBegan uses it as that index.
                var rowNode = w.Picture(root, RowPrefix + i, "rowPlate", new Vector2(RowX, FirstRowY - i * RowPitch), 1, layer);
                // A little lower than the row pitch (0.36 against 0.4), so neighbouring hit areas
                // leave a gap of 0.04 and do not overlap.
                ScreenKit.Box(rowNode, new Vector2(5f, 0.36f));
                var row = new Row
                {
                    control = controls[i],
                    node = rowNode,
                    plate = rowNode.GetComponent<SpriteRenderer>(),
                    action = w.Label(rowNode, "action", new Vector2(-2.38f, 0f), 2.3f, Color.White, TextAlignment.Left, 2.3f),
                    keys = w.Label(rowNode, "keys", new Vector2(0.05f, 0f), 2.3f, yellow, TextAlignment.Left, 1.55f),
                    pad = w.Label(rowNode, "pad", new Vector2(1.68f, 0f), 2.1f, new Color(200, 206, 212), TextAlignment.Left, 0.8f),
                };
                w.rows.Add(row);
            }
            // Stays hidden until show, which also fills the labels, all of them empty so far.
            root.SetActive(false);
            return w;
        }

        /// <summary>
        /// Makes a track, its knob and the number beside it. The knob is a child of the track, so
        /// placeKnob works from the track's centre.
        /// </summary>
        private void Slider(Node root, string name, float y, int layer, out Node track, out Node knob, out TextLabel value)
        {
            // The centre is (-3.6 + -1.2) / 2 = -2.4.
            track = Picture(root, name, "sliderTrack", new Vector2((TrackLeft + TrackRight) / 2f, y), 2, layer);
            // 2.4 + 0.5 = 2.9 wide, so the hit area reaches 0.25 past each end and the values 0
            // and 100 are easy to touch.
            ScreenKit.Box(track, new Vector2(TrackRight - TrackLeft + 0.5f, 0.6f));
            knob = Picture(track, name + "Knob", "sliderKnob", Vector2.Zero, 3, layer);
            value = Label(root, name + "Value", new Vector2(-0.55f, y), 3f, new Color(236, 238, 240), TextAlignment.Center, 0.8f);
        }

        /// <summary>
        /// Adds a picture at an order counted from BaseOrder. A null sprite name gives an empty
        /// renderer whose sprite is set later.
        /// </summary>
        private Node Picture(Node parent, string name, string sprite, Vector2 at, int order, int layer)
        {
            var r = ScreenKit.Picture(parent, name, sprite == null ? null : Gfx + sprite, at, BaseOrder + order);
            r.node.layer = layer;
            return r.node;
        }

        private TextLabel Label(Node parent, string name, Vector2 at, float size, Color color, TextAlignment alignment, float maxWidth) =>
            Label(parent, name, "", at, size, color, alignment, maxWidth);

        /// <summary>
        /// Every label of the window is made here, so the sorting layer, the order above the plates
        /// and the outline are the same for all.
        /// </summary>
        private TextLabel Label(Node parent, string name, string text, Vector2 at, float size, Color color, TextAlignment alignment, float maxWidth)
        {
            var label = ScreenKit.Label(parent, name, text, at, size, color, BaseOrder + 5, alignment);
            label.sortingLayerName = "ui";
            label.maxWidth = maxWidth;
            label.outlineColor = new Color(20, 24, 28);
            return label;
        }

        // --- Showing ----------------------------------------------------------------------

        public void show()
        {
            // Update compares this with the current frame and leaves touches alone in the frame
            // that opened the window.
            _shownFrame = Time.frameCount;
            // A touch already down (the one that opened the window) is not the window's.
            _ignoredFingers.Clear();
            foreach (var t in Runtime.Input.touches)
                if (t.phase != TouchPhase.Ended && t.phase != TouchPhase.Canceled) _ignoredFingers.Add(t.fingerId);
            gameManager ??= GameManager.getInstance;
            // Has to come before refresh, which writes the keys of these bindings on the rows.
            bindings.Load(Runtime.Preferences);
            waitingFor = null;
            message.text = "";
            fitToScreen();
            node.SetActive(true);
            refresh();
        }

        public void hide()
        {
            // Both modes end here, so the next opening does not start in the middle of a wait or a
            // drag.
            waitingFor = null;
            _dragging = null;
            // Read before the node is switched off, so that closed is called only when the window
            // was really showing; a second hide in a row reports nothing.
            bool was = node.ActiveSelf;
            node.SetActive(false);
            if (was) closed?.Invoke();
        }

        /// <summary>Told when the window closes.</summary>
        public Action closed;
        private int _shownFrame = -1;
        /// <summary>
        /// Finger ids that were down when the window opened. Update drops an id when its touch
        /// ends, so a later touch with the same id counts.
        /// </summary>
        private readonly HashSet<int> _ignoredFingers = new HashSet<int>();

        /// <summary>Shrinks the window to the view's width when the view is narrower than it (it never grows).</summary>
        public void fitToScreen()
        {
            var camera = Camera.main;
            // Without a camera the view is taken as 12.8 by 7.2 units.
            float halfWidth = camera?.halfWidth ?? 6.4f;
            float halfHeight = camera?.halfHeight ?? 3.6f;
            // The tighter of width and height wins, capped at 1. At 12.8 by 7.2 the ratios are
            // 12.5 / 11 and 7 / 6.8, both above 1, so the scale stays 1; a view 9.6 wide gives 9.3
            // / 11, about 0.85.
            float fit = Math.Min(1f, Math.Min((2f * halfWidth - 0.3f) / 11f, (2f * halfHeight - 0.2f) / 6.8f));
            node.localScale = new Vector2(fit);
        }

        /// <summary>Every text and value as they are now.</summary>
        public void refresh()
        {
            var gm = gameManager ?? GameManager.getInstance;
            var texts = gm?.getTextLoader();
            // The secondary font is used only when the current language names one; otherwise the
            // labels get null, which also clears a font set for an earlier language.
            string font = gm != null && TextLoader.getSecondaryFontName(gm.SETTING_LANGUAGE) != null ? gm.secondaryFont : null;
            foreach (var label in AllLabels()) label.font = font;

            title.text = texts?.SETTINGS_TITLE ?? "";
            musicLabel.text = texts?.SETTINGS_MUSIC ?? "";
            soundLabel.text = texts?.SETTINGS_SOUND ?? "";
            fullscreenLabel.text = texts?.SETTINGS_FULLSCREEN ?? "";
            languageLabel.text = texts?.SETTINGS_LANGUAGE ?? "";
            resetText.text = texts?.SETTINGS_RESET ?? "";

            // With no game manager both sliders show 100.
            int music = gm?.shownMusicVolume ?? 100, sound = gm?.shownSoundVolume ?? 100;
            placeKnob(musicKnob, music);
            placeKnob(soundKnob, sound);
            musicValue.text = music.ToString(CultureInfo.InvariantCulture);
            soundValue.text = sound.ToString(CultureInfo.InvariantCulture);

            // Read from the preferences each time, so the box shows what is stored even if it was
            // changed elsewhere.
            bool fullscreen = WindowPreferences.IsFullscreen(Runtime.Preferences);
            checkbox.sprite = fullscreen ? spriteChecked : spriteUnchecked;
            fullscreenValue.text = fullscreen ? texts?.SETTINGS_ON ?? "" : texts?.SETTINGS_OFF ?? "";

            string code = gm?.SETTING_LANGUAGE ?? "zh";
            flagRenderer.sprite = flagOf?.Invoke(code);
            languageValue.text = Menu.MenuSceneLayout.languageName(code);

            foreach (var row in rows)
            {
                row.action.text = ControlNames.action(texts, row.control);
                row.keys.text = ControlNames.keys(texts, bindings.KeysFor(row.control), KeysShown);
                row.pad.text = ControlNames.pad(texts, row.control);
                // waitingFor is null when no row waits, and null equals no control, so then every
                // row gets the plain plate.
                row.plate.sprite = Runtime.Resources.LoadSprite(Gfx + (waitingFor == row.control ? "rowPlateFocused" : "rowPlate"));
            }
        }

        private IEnumerable<TextLabel> AllLabels()
        {
            // languageValue is not in this list, so it keeps its font when refresh hands out the
            // others; its text is the language's own name.
            foreach (var l in new[] { title, musicLabel, soundLabel, fullscreenLabel, languageLabel, message, musicValue, soundValue, fullscreenValue, resetText })
                if (l != null) yield return l;
            foreach (var r in rows) { yield return r.action; yield return r.keys; yield return r.pad; }
        }

        /// <summary>
        /// Counts from the track's centre: volume 0 gives -1.2, 25 gives -0.6 and 100 gives 1.2.
        /// </summary>
        private void placeKnob(Node knob, int volume) =>
            knob.localPosition = new Vector2((TrackLeft - TrackRight) / 2f + volume / 100f * (TrackRight - TrackLeft), 0f);

        /// <summary>The buttons that can take the focus, the music slider first.</summary>
        public IReadOnlyList<Node> focusableButtons()
        {
            // The tracks are listed, not the knobs, because steer compares the focused node with
            // the tracks.
            var list = new List<Node> { musicTrack, soundTrack, fullscreenBox, languageFlag, resetButton };
            foreach (var r in rows) list.Add(r.node);
            list.Add(closeButton);
            return list;
        }

        // --- Acting -----------------------------------------------------------------------

        /// <summary>The back key: cancels a wait for a key, else closes the window. True while the window stays.</summary>
        public bool back()
        {
            // Update leaves Escape alone during a wait, so the wait is cancelled here and the
            // bindings stay as they were.
            if (waitingFor != null)
            {
                waitingFor = null;
                message.text = "";
                refresh();
                return true;
            }
            hide();
            return false;
        }

        /// <summary>Left and right on a focused slider or on the language: the value moves, not the focus.</summary>
        public bool steer(Node focused, NavCommand command)
        {
            // Right steps up and any other command steps down.
            int step = command == NavCommand.Right ? 1 : -1;
            var gm = gameManager ?? GameManager.getInstance;
            if (gm == null) return false;
            // The sum may leave the range; setMusic clamps it, so 95 and a step right gives 100.
            // True is returned even at a limit, so the focus stays on the slider.
            if (focused == musicTrack) { setMusic(gm.shownMusicVolume + step * VolumeStep); return true; }
            if (focused == soundTrack) { setSound(gm.shownSoundVolume + step * VolumeStep); return true; }
            if (focused == languageFlag) { stepLanguage(step); return true; }
            return false;
        }

        /// <summary>
        /// Handles a waited-for key first, then the touches. The key part runs even in the opening
        /// frame; only the touches are held back then.
        /// </summary>
        protected override void Update()
        {
            var input = Runtime.Input;
            if (waitingFor != null)
            {
                foreach (var key in input.keysPressed)
                {
                    if (key == "Escape") break; // the back key cancels
                    // A reserved key is passed over and the wait goes on.
                    if (KeyBindings.IsReserved(key)) continue;
                    // This ends the wait and leaves waitingFor null, so the loop must break
                    // afterwards: another turn would read Value of a null.
                    takeKey(waitingFor.Value, key);
                    // The key that was taken must not also press the focused row again.
                    input.ConsumeNavigation();
                    break;
                }
            }
            if (Time.frameCount == _shownFrame) return;
            foreach (var t in input.touches)
            {
                if (_ignoredFingers.Contains(t.fingerId))
                {
                    if (t.phase == TouchPhase.Ended || t.phase == TouchPhase.Canceled) _ignoredFingers.Remove(t.fingerId);
                    continue;
                }
                // Only the start of a touch is hit-tested. Once a drag has begun, later moves go
                // straight to dragTo, so the finger may slide off the track without losing the
                // knob.
                if (t.phase == TouchPhase.Began) touchBegan(t.position);
                else if ((t.phase == TouchPhase.Moved || t.phase == TouchPhase.Stationary) && _dragging != null) dragTo(t.position);
                else if (t.phase == TouchPhase.Ended || t.phase == TouchPhase.Canceled) _dragging = null;
            }
        }

        /// <summary>
        /// Finds the node under the touch and acts on its name. A touch on the bare panel matches
        /// no case and does nothing.
        /// </summary>
        private void touchBegan(Vector2 screen)
        {
            var hit = ScreenKit.HitTest(screen)?.node;
            string name = hit?.name;
            if (name == null) return;
            // A knob stands for its track, which is its parent and carries the slider's name.
            if (name == MusicName + "Knob" || name == SoundName + "Knob") name = hit.Parent.name;
            var gm = gameManager ?? GameManager.getInstance;
            switch (name)
            {
                case CloseName:
                    gm?.playButtonClickSound();
                    hide();
                    return;
                case MusicName:
                case SoundName:
                    // The drag begins with a dragTo at the touched place, so a plain tap on the
                    // track moves the volume there at once.
                    _dragging = name == MusicName ? musicTrack : soundTrack;
                    dragTo(screen);
                    return;
                case FullscreenName:
                    gm?.playButtonClickSound();
                    WindowPreferences.SetFullscreen(Runtime.Preferences, !WindowPreferences.IsFullscreen(Runtime.Preferences));
                    refresh();
                    return;
                case LanguageName:
                    gm?.playButtonClickSound();
                    // Touch goes forward only, and stepLanguage wraps round, so repeated taps
                    // reach every language.
                    stepLanguage(1);
                    return;
                case ResetName:
                    gm?.playButtonClickSound();
                    resetKeys();
                    return;
            }
            // "optKey3" gives 3. NumberStyles.None admits digits only, so a sign is refused and i
            // cannot be negative; only the upper bound needs a check.
            if (name.StartsWith(RowPrefix, StringComparison.Ordinal) && int.TryParse(name.Substring(RowPrefix.Length), NumberStyles.None, CultureInfo.InvariantCulture, out int i) && i < rows.Count)
            {
                gm?.playButtonClickSound();
                waitForKey(rows[i].control);
            }
        }

        private void dragTo(Vector2 screen)
        {
            var world = ScreenKit.ToWorld(screen);
            // Back into the window's own units, which the track's ends are given in, so the result
            // holds when fitToScreen has shrunk the window.
            var local = node.InverseTransformPoint(world);
            // The place along the track as a whole percent: x = -3.0 gives 0.6 / 2.4 = 0.25, so
            // 25. Places beyond the ends are clamped to 0 or 100.
            int volume = (int)Math.Round(Math.Clamp((local.X - TrackLeft) / (TrackRight - TrackLeft), 0f, 1f) * 100f);
            if (_dragging == musicTrack) setMusic(volume);
            else if (_dragging == soundTrack) setSound(volume);
        }

        public void setMusic(int volume)
        {
            var gm = gameManager ?? GameManager.getInstance;
            if (gm == null) return;
            // Taken before the volume is set, since setting it can turn the switch on or off.
            bool wasOn = gm.SETTING_MUSIC_ENABLED;
            gm.setMusicVolume(Math.Clamp(volume, 0, 100));
            // Only a real change of the switch reaches the players, so dragging from 40 to 50 does
            // not start the music anew at each step.
            if (wasOn != gm.SETTING_MUSIC_ENABLED) applyMusicSwitch(gm);
            refresh();
        }

        /// <summary>
        /// Works like setMusic, with the sound's own volume and switch.
        /// </summary>
        public void setSound(int volume)
        {
            var gm = gameManager ?? GameManager.getInstance;
            if (gm == null) return;
            bool wasOn = gm.SETTING_SOUND_ENABLED;
            gm.setSoundVolume(Math.Clamp(volume, 0, 100));
            if (wasOn != gm.SETTING_SOUND_ENABLED) applySoundSwitch(gm);
            refresh();
        }

        /// <summary>The music switched on or off from here: the menu's music (or the level's) follows, as the switch makes it.</summary>
        private void applyMusicSwitch(GameManager gm)
        {
            // A level's audio manager, if one is found, is set up again for the same world with
            // both switches. Only without one is the menu's music played or stopped, and it is not
            // started again if it is already playing.
            var level = Runtime.Scenes.FindComponent<GlobalGameAudioManager>();
            if (level != null) level.initialise(level.worldID, gm.SETTING_MUSIC_ENABLED, gm.SETTING_SOUND_ENABLED);
            else if (gm.SETTING_MUSIC_ENABLED) { if (gm.menuMusic != null && !gm.menuMusic.isPlaying) gm.menuMusic.Play(); }
            else gm.menuMusic?.Stop();
        }

        /// <summary>
        /// Outside a level there is nothing to start or stop for sounds, so only a level's audio
        /// manager is told.
        /// </summary>
        private void applySoundSwitch(GameManager gm)
        {
            var level = Runtime.Scenes.FindComponent<GlobalGameAudioManager>();
            if (level != null) level.initialise(level.worldID, gm.SETTING_MUSIC_ENABLED, gm.SETTING_SOUND_ENABLED);
        }

        /// <summary>The next (step 1) or previous language of the game, its texts and font loaded at once.</summary>
        public void stepLanguage(int step)
        {
            var gm = gameManager ?? GameManager.getInstance;
            if (gm == null) return;
            var codes = Menu.MenuScene.languageTable;
            // A language that is not in the table counts as the first one.
            int at = 0;
            for (int i = 0; i < codes.Count; i++) if (codes[i] == gm.SETTING_LANGUAGE) at = i;
            // Adding the count keeps the index from going negative, as % keeps the sign in C#:
            // with 11 codes, a step of -1 from 0 gives (-1 + 11) % 11 = 10.
            string code = codes[((at + step) % codes.Count + codes.Count) % codes.Count];
            gm.reloadLanguage(code);
            string font = TextLoader.getSecondaryFontName(code);
            // Loaded before refresh, which hands gm.secondaryFont to the labels.
            if (font != null) gm.loadSecondaryFont(font);
            // Called once the texts and the font are loaded, so the listener can already use the
            // new language.
            languageChanged?.Invoke(code);
            refresh();
        }

        /// <summary>Told after the language changed here, so the screen behind can follow.</summary>
        public Action<string> languageChanged;

        /// <summary>
        /// Only marks the row and shows the prompt; the binding changes when Update passes a key to
        /// takeKey. Choosing another row moves the wait there.
        /// </summary>
        public void waitForKey(VirtualControl control)
        {
            waitingFor = control;
            var texts = (gameManager ?? GameManager.getInstance)?.getTextLoader();
            // With no texts loaded, the prompt is just the action's name.
            message.text = (texts?.SETTINGS_PRESS_KEY ?? "$1").Replace("$1", ControlNames.action(texts, control));
            refresh();
        }

        /// <summary>The key is the action's from now on; an action that had it gives it up, and the message says which.</summary>
        public void takeKey(VirtualControl control, string key)
        {
            // Null ends the method with nothing saved. An empty list means that no other action
            // lost the key, and a filled one names the actions that did.
            var clashes = bindings.Assign(control, key);
            waitingFor = null;
            if (clashes == null) return;
            bindings.Save(Runtime.Preferences);
            var texts = (gameManager ?? GameManager.getInstance)?.getTextLoader();
            if (clashes.Count > 0)
            {
                var names = new List<string>();
                foreach (var c in clashes) names.Add(ControlNames.action(texts, c));
                // $1 becomes the key's name and $2 the actions that lost it, joined by commas.
                message.text = (texts?.SETTINGS_CLASH ?? "$1: $2").Replace("$1", ControlNames.key(key)).Replace("$2", string.Join(", ", names));
            }
            else message.text = "";
            refresh();
        }

        /// <summary>
        /// Saves the defaults at once and drops any wait, so the next key pressed is not taken for
        /// a row.
        /// </summary>
        public void resetKeys()
        {
            bindings.ResetToDefaults();
            bindings.Save(Runtime.Preferences);
            waitingFor = null;
            message.text = (gameManager ?? GameManager.getInstance)?.getTextLoader()?.SETTINGS_KEYS_RESET ?? "";
            refresh();
        }
    }
}
