using System;
using System.Collections.Generic;
using Gravelport.Engine.Core;
using Gravelport.Engine.Input;
using Gravelport.Engine.Rendering;
using Microsoft.Xna.Framework;

namespace Gravelport.Game.Sandbox.Bench
{
    /// <summary>
    /// The list of every scene of the catalogue, by group, over whatever is on screen. Up and
    /// down (or a click) pick a scene, Enter (or a click on the picked one) opens it, Escape or
    /// the browser key closes the list. It lives on the camera, so a scene load takes it away.
    /// </summary>
    public sealed class SceneBrowser : Component
    {
        private const string Layer = "overlay";
        /// <summary>Lines shown at once; the list scrolls to keep the picked scene in view.</summary>
        public const int VisibleLines = 15;
        private const float LineHeight = 0.34f;
        private const float Width = 7.6f;

        private readonly List<(string Text, SceneEntry Entry)> _lines = new List<(string, SceneEntry)>();
        private readonly List<TextLabel> _labels = new List<TextLabel>();
        private SpriteRenderer _highlight;
        private ToolCommands _commands;
        private int _selected = -1;
        private int _first;
        private float _topY;

        /// <summary>The scenes listed, in the order shown.</summary>
        public IReadOnlyList<SceneEntry> Entries
        {
            get
            {
                var list = new List<SceneEntry>();
                foreach (var line in _lines) if (line.Entry != null) list.Add(line.Entry);
                return list;
            }
        }

        /// <summary>True when the entry's line is in the part of the list on screen.</summary>
        public bool Shown(SceneEntry entry)
        {
            int line = _lines.FindIndex(l => l.Entry == entry);
            return line >= _first && line < _first + VisibleLines;
        }

        public SceneEntry SelectedEntry => _selected >= 0 ? _lines[_selected].Entry : null;

        /// <summary>Opens the browser on the current camera, or closes the one that is open.</summary>
        public static SceneBrowser Toggle(EngineRuntime runtime)
        {
            var open = runtime.Scenes.FindComponent<SceneBrowser>();
            if (open != null && !open.IsDestroyed)
            {
                open.Close();
                return null;
            }
            var camera = runtime.MainCamera;
            if (camera == null) return null;
            var node = Screens.ScreenKit.Group(camera.node, "sceneBrowser", Vector2.Zero);
            var browser = node.AddComponent<SceneBrowser>();
            browser.Build(runtime, camera);
            return browser;
        }

        private void Build(EngineRuntime runtime, Camera camera)
        {
            _commands = ToolCommands.For(runtime);
            _commands.BrowserOpen = true;
            var entries = SceneCatalogue.All(runtime.Resources);
            foreach (var category in SceneCatalogue.Categories)
            {
                bool header = false;
                foreach (var e in entries)
                {
                    if (e.Category != category) continue;
                    if (!header) { _lines.Add((category, null)); header = true; }
                    _lines.Add(("    " + e.Name + "   " + e.Summary, e));
                    if (_selected < 0 && e.Name == runtime.Scenes.ActiveSceneName) _selected = _lines.Count - 1;
                }
            }
            if (_selected < 0) Move(+1);
            else Move(0);

            float height = LineHeight * VisibleLines + 0.9f;
            _topY = height * 0.5f - 0.75f;
            ToolUi.Rect(node, "back", Vector2.Zero, new Vector2(Width, height), ToolUi.OpaquePanel, Layer, 0);
            ToolUi.Label(node, "title", "scenes   Up Down pick   Enter open   Esc close", new Vector2(-Width * 0.5f + 0.25f, height * 0.5f - 0.25f), 2f, ToolUi.Changed, Layer, 2);
            _highlight = ToolUi.Rect(node, "picked", Vector2.Zero, new Vector2(Width - 0.2f, LineHeight), ToolUi.Highlight, Layer, 1);
            for (int i = 0; i < VisibleLines; i++)
                _labels.Add(ToolUi.Label(node, "line" + i, "", new Vector2(-Width * 0.5f + 0.25f, LineY(i) + 0.1f), 1.9f, ToolUi.Text, Layer, 2));
            Refresh();
        }

        private float LineY(int shownIndex) => _topY - shownIndex * LineHeight;

        public void Close()
        {
            if (_commands != null) _commands.BrowserOpen = false;
            Node.Destroy(node);
        }

        protected override void OnDestroy()
        {
            if (_commands != null) _commands.BrowserOpen = false;
        }

        protected override void Update()
        {
            if (_commands.Take(ToolCommand.Close)) { Close(); return; }
            if (_commands.Take(ToolCommand.Up)) Move(-1);
            if (_commands.Take(ToolCommand.Down)) Move(+1);
            if (_commands.Take(ToolCommand.Open)) { Open(); return; }
            foreach (var touch in Runtime.Input.touches)
            {
                if (touch.phase != TouchPhase.Began) continue;
                int line = LineAt(ToolUi.ToCameraLocal(node.Parent, touch.position));
                if (line < 0 || _lines[line].Entry == null) continue;
                if (line == _selected) { Open(); return; }
                _selected = line;
            }
            Refresh();
        }

        /// <summary>Picks the next scene up (-1) or down (+1), skipping group names and wrapping round; 0 only scrolls the picked one into view.</summary>
        public void Move(int by)
        {
            if (_lines.Count == 0) return;
            int at = _selected < 0 ? (by > 0 ? -1 : 0) : _selected;
            for (int tries = 0; by != 0 && tries < _lines.Count; tries++)
            {
                at = ((at + by) % _lines.Count + _lines.Count) % _lines.Count;
                if (_lines[at].Entry != null) { _selected = at; break; }
            }
            if (_selected < _first) _first = _selected;
            if (_selected >= _first + VisibleLines) _first = _selected - VisibleLines + 1;
            // A group's name stays in view above its first scene.
            if (_first > 0 && _selected == _first && _lines[_first - 1].Entry == null) _first--;
        }

        /// <summary>Loads the picked scene at the end of the frame at normal speed; the load takes the browser away.</summary>
        public void Open()
        {
            var entry = SelectedEntry;
            if (entry == null) return;
            Runtime.Time.timeScale = 1f;
            Runtime.Time.StepsRequested = 0;
            Close();
            Runtime.Scenes.LoadScene(entry.Name);
        }

        private int LineAt(Vector2 at)
        {
            if (Math.Abs(at.X) > Width * 0.5f) return -1;
            for (int i = 0; i < VisibleLines; i++)
            {
                int line = _first + i;
                if (line < _lines.Count && Math.Abs(at.Y - LineY(i)) <= LineHeight * 0.5f) return line;
            }
            return -1;
        }

        private void Refresh()
        {
            if (_labels.Count == 0) return;
            for (int i = 0; i < VisibleLines; i++)
            {
                int line = _first + i;
                var label = _labels[i];
                bool shown = line < _lines.Count;
                label.node.SetActive(shown);
                if (!shown) continue;
                bool group = _lines[line].Entry == null;
                label.text = _lines[line].Text;
                label.color = group ? ToolUi.Changed : ToolUi.Text;
                if (line == _selected) _highlight.node.localPosition = new Vector2(0f, LineY(i));
            }
            _highlight.node.SetActive(_selected >= _first && _selected < _first + VisibleLines);
        }
    }
}
