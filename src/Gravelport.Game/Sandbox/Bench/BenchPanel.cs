/*
 * Lays out the bench's panel once, in the constructor, and afterwards changes only texts, colours,
 * positions and visibility in Refresh. It keeps no tuning state of its own: selection, values,
 * message and clock are read from the BenchController, so a change there shows only after the next
 * Refresh. The page on show follows from the selected index, and Refresh, the hit tests and
 * TrackPoint share that rule, which keeps drawn rows and picked rows in step. For a press, RowAt
 * gives a value's index, OnTrack tells whether the slider itself was meant, and TrackFraction
 * turns the point into a position in the range.
 */
using System;
using System.Collections.Generic;
using Gravelport.Engine.Core;
using Gravelport.Engine.Rendering;
using Microsoft.Xna.Framework;

namespace Gravelport.Game.Sandbox.Bench
{
    /// <summary>
    /// What the bench shows on the camera: the machine and the clock top left, the keys along the
    /// bottom, and on the right a page of sliders, one for each tuning number, with a save button.
    /// A changed number is drawn in amber until it is saved.
    /// </summary>
    internal sealed class BenchPanel
    {
        private const string Layer = "ui";
        /// <summary>
        /// The track starts 0.2 inside the panel and ends at 3.2, which leaves 1.35 of the 4.7 for
        /// the source note that starts at 3.35. Widening TrackLength alone squeezes that note.
        /// </summary>
        private const float PanelWidth = 4.7f;
        private const float RowHeight = 0.66f;
        private const float TrackLength = 3.0f;
        private const float LabelSize = 1.7f;
        private const float NameSize = 1.55f;

        /// <summary>
        /// Display text only; it binds no key, so it has to be edited by hand when a key changes.
        /// </summary>
        public const string KeysText = "arrows / A D drive   W S arm   IJKL pad   Space action   P pause   F6 step   F7 F8 speed   "
            + "PgUp PgDn pick   - + change   Ctrl+S save   F4 ground   R restart   F1 shapes   F2 scenes";

        private readonly BenchController _bench;
        private readonly Node _root;
        private readonly TextLabel _clock, _reading, _page, _message;
        private readonly List<Row> _rows = new List<Row>();
        private readonly SpriteRenderer _highlight;
        private readonly Vector2 _panelCentre;
        /// <summary>
        /// Both the drawn save button and SaveHit use these, so the button and its clickable area
        /// cannot drift apart.
        /// </summary>
        private readonly Vector2 _saveCentre, _saveSize = new Vector2(1.6f, 0.45f);
        private readonly float _top, _trackLeft;

        /// <summary>
        /// The parts of one slider line that Refresh rewrites. Y is the middle of the line: the
        /// texts on top sit 0.2 above it, the track and knob 0.14 below.
        /// </summary>
        private sealed class Row
        {
            public TextLabel Name, Number, Source;
            public LineRenderer Knob;
            public float Y;
        }

        /// <param name="zoom">How much wider than normal the camera's view is: the panel is laid out at the normal size and scaled up by it.</param>
        public BenchPanel(BenchController bench, Node cameraNode, float zoom)
        {
            // The machine name, ground and template are written into labels once here, so the
            // controller must have them set before the panel is built.
            _bench = bench;
            var camera = cameraNode.GetComponent<Camera>();
            // Sizes are divided by the zoom and the root is scaled up by it: a half width of 12 at
            // zoom 1.5 is laid out as 8 and drawn as 12 again. The hit tests compare with these
            // unscaled positions. The camera's size is read only here, so a later change does not
            // move the panel.
            float hw = camera.halfWidth / zoom, hh = camera.halfHeight / zoom;
            _root = Screens.ScreenKit.Group(cameraNode, "benchPanel", Vector2.Zero);
            _root.localScale = new Vector2(zoom, zoom);

            // Top left: what is on the bench and the clock.
            ToolUi.Rect(_root, "statusBack", new Vector2(-hw + 3.2f, hh - 0.55f), new Vector2(6.2f, 0.95f), ToolUi.PanelColor, Layer, 0);
            ToolUi.Label(_root, "title", "bench   " + bench.machineName + "   " + MachineBench.GroundText(bench.ground) + " ground", new Vector2(-hw + 0.25f, hh - 0.3f), 2.4f, ToolUi.Text, Layer, 1);
            _clock = ToolUi.Label(_root, "clock", "", new Vector2(-hw + 0.25f, hh - 0.62f), 1.9f, ToolUi.Changed, Layer, 1);
            _reading = ToolUi.Label(_root, "reading", "", new Vector2(-hw + 0.25f, hh - 0.88f), 1.7f, ToolUi.Dim, Layer, 1);

            // Bottom: the keys.
            ToolUi.Rect(_root, "keysBack", new Vector2(0f, -hh + 0.2f), new Vector2(hw * 2f, 0.4f), ToolUi.PanelColor, Layer, 0);
            var keys = ToolUi.Label(_root, "keys", KeysText, new Vector2(0f, -hh + 0.25f), 1.45f, ToolUi.Dim, Layer, 1, TextAlignment.Center);
            keys.maxWidth = hw * 2f - 0.2f;

            // Right: the sliders.
            float panelHeight = RowsPerPageHeight() + 1.55f;
            // The panel's right and top edges stay 0.1 inside the view. Its height is the rows
            // plus 1.55: 0.45 for the title above them and 1.1 for the save button and message
            // below.
            _panelCentre = new Vector2(hw - PanelWidth * 0.5f - 0.1f, hh - 0.1f - panelHeight * 0.5f);
            ToolUi.Rect(_root, "tuningBack", _panelCentre, new Vector2(PanelWidth, panelHeight), ToolUi.PanelColor, Layer, 0);
            float left = _panelCentre.X - PanelWidth * 0.5f + 0.2f;
            _trackLeft = left;
            _top = hh - 0.1f - 0.45f;
            ToolUi.Label(_root, "tuningTitle", "tuning   " + bench.template + ".json", new Vector2(left, hh - 0.32f), 1.9f, ToolUi.Text, Layer, 1);
            _page = ToolUi.Label(_root, "tuningPage", "", new Vector2(left + PanelWidth - 0.4f, hh - 0.32f), 1.7f, ToolUi.Dim, Layer, 1, TextAlignment.Right);
            // The starting position is provisional; Refresh at the end of the constructor moves it
            // onto the selected row or hides it.
            _highlight = ToolUi.Rect(_root, "selected", new Vector2(_panelCentre.X, _top), new Vector2(PanelWidth - 0.1f, RowHeight - 0.04f), ToolUi.Highlight, Layer, 1);

            for (int i = 0; i < BenchController.RowsPerPage; i++)
            {
                float y = _top - RowHeight * (i + 0.5f);
                var row = new Row { Y = y };
                row.Name = ToolUi.Label(_root, "row" + i, "", new Vector2(left, y + 0.2f), NameSize, ToolUi.Text, Layer, 3);
                row.Number = ToolUi.Label(_root, "value" + i, "", new Vector2(left + PanelWidth - 0.4f, y + 0.2f), LabelSize, ToolUi.Text, Layer, 3, TextAlignment.Right);
                ToolUi.Rect(_root, "track" + i, new Vector2(left + TrackLength * 0.5f, y - 0.14f), new Vector2(TrackLength, 0.05f), ToolUi.Track, Layer, 2);
                row.Source = ToolUi.Label(_root, "source" + i, "", new Vector2(left + TrackLength + 0.15f, y - 0.14f), 1.4f, ToolUi.Dim, Layer, 3);
                row.Knob = ToolUi.Bar(_root, "knob" + i, new Vector2(left, y - 0.14f), 0.1f, 0.16f, ToolUi.Knob, Layer, 3);
                _rows.Add(row);
            }

            float bottom = _top - RowsPerPageHeight();
            _saveCentre = new Vector2(left + _saveSize.X * 0.5f, bottom - 0.35f);
            ToolUi.Rect(_root, "saveButton", _saveCentre, _saveSize, ToolUi.Highlight, Layer, 2);
            ToolUi.Label(_root, "saveLabel", "save", _saveCentre + new Vector2(0f, 0.1f), 2.2f, ToolUi.Text, Layer, 3, TextAlignment.Center);
            _message = ToolUi.Label(_root, "message", "", new Vector2(_saveCentre.X + _saveSize.X * 0.5f + 0.2f, bottom - 0.28f), 1.6f, ToolUi.Dim, Layer, 3);
            // The message starts 2.0 from the panel's left edge, so a width of 2.5 ends it 0.2
            // short of the right edge.
            _message.maxWidth = PanelWidth - _saveSize.X - 0.6f;
            Refresh();
        }

        private static float RowsPerPageHeight() => RowHeight * BenchController.RowsPerPage;

        /// <summary>
        /// Integer division drops the remainder, giving the first index of the selected value's
        /// page: with 8 rows to a page, a selection of 10 gives 10 / 8 * 8 = 8.
        /// </summary>
        private int FirstShown => _bench.Selected / BenchController.RowsPerPage * BenchController.RowsPerPage;

        public void Refresh()
        {
            _clock.text = _bench.ClockText();
            _reading.text = _bench.ReadingText();
            _message.text = _bench.Message;
            var values = _bench.Values;
            // Rounds up, so a partly filled last page counts: 17 values at 8 a page give (17 + 7)
            // / 8 = 3.
            int pages = Math.Max(1, (values.Count + BenchController.RowsPerPage - 1) / BenchController.RowsPerPage);
            _page.text = values.Count == 0 ? "no tuning numbers" : "page " + (FirstShown / BenchController.RowsPerPage + 1) + " / " + pages;
            for (int i = 0; i < _rows.Count; i++)
            {
                var row = _rows[i];
                int index = FirstShown + i;
                bool shown = index < values.Count;
                row.Name.node.SetActive(shown);
                row.Number.node.SetActive(shown);
                row.Knob.node.SetActive(shown);
                row.Source.node.SetActive(shown);
                // The last page may have fewer values than rows; reading on would run past the end
                // of the list.
                if (!shown) continue;
                var value = values[index];
                row.Name.text = value.Label;
                row.Source.text = value.SourceNote(_bench.template);
                row.Number.text = TemplateNumberEditor.Format(value.Value) + (value.Changed ? " *" : "");
                row.Number.color = value.Changed ? ToolUi.Changed : ToolUi.Text;
                row.Knob.node.localPosition = new Vector2(_trackLeft + value.Fraction * TrackLength, row.Y - 0.14f);
                if (index == _bench.Selected) _highlight.node.localPosition = new Vector2(_panelCentre.X, row.Y);
            }
            _highlight.node.SetActive(values.Count > 0);
        }

        /// <summary>The value shown in the row under a point (camera units), or -1.</summary>
        public int RowAt(Vector2 at)
        {
            // The height of 99 leaves this a test of X in practice; the rows below decide on Y.
            if (!ToolUi.Inside(at, _panelCentre, new Vector2(PanelWidth, 99f))) return -1;
            for (int i = 0; i < _rows.Count; i++)
            {
                int index = FirstShown + i;
                // Neighbouring bands meet without a gap, and on a shared border the upper row wins
                // because it is tested first.
                if (index < _bench.Values.Count && Math.Abs(at.Y - _rows[i].Y) <= RowHeight * 0.5f) return index;
            }
            return -1;
        }

        /// <summary>True when a point is on the slider's track of a shown row (a press there moves the value; elsewhere on the row it only picks it).</summary>
        public bool OnTrack(Vector2 at, int index)
        {
            int i = index - FirstShown;
            if (i < 0 || i >= _rows.Count) return false;
            // The reach is wider than the thin bar so it is easy to grab: from 0.06 above the
            // row's middle to 0.34 below, which leaves the name out.
            return Math.Abs(at.Y - (_rows[i].Y - 0.14f)) <= 0.2f && at.X >= _trackLeft - 0.2f && at.X <= _trackLeft + TrackLength + 0.2f;
        }

        /// <summary>The point (camera units) on the track of the shown row of a value, at a fraction of its range; null when the row is not shown.</summary>
        public Vector2? TrackPoint(int index, float fraction)
        {
            int i = index - FirstShown;
            if (i < 0 || i >= _rows.Count || index >= _bench.Values.Count) return null;
            // The inverse of TrackFraction for fractions within 0..1: 0.25 lies 0.75 along the
            // track, and 0.75 / 3 gives 0.25 back. The fraction is not clamped here.
            return new Vector2(_trackLeft + fraction * TrackLength, _rows[i].Y - 0.14f);
        }

        /// <summary>Where along the slider's track a point lies, 0..1.</summary>
        public float TrackFraction(Vector2 at) => Math.Clamp((at.X - _trackLeft) / TrackLength, 0f, 1f);

        public bool SaveHit(Vector2 at) => ToolUi.Inside(at, _saveCentre, _saveSize);
    }
}
