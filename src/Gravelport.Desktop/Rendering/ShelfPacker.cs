using System.Collections.Generic;
using Microsoft.Xna.Framework;

namespace Gravelport.Desktop.Rendering
{
    /// <summary>
    /// Places rectangles on a square page in shelves: rows as high as the first rectangle put in
    /// them, filled left to right; a rectangle goes on the lowest shelf it fits on (height and
    /// width left), else on a new shelf below. Nothing is ever taken back: a page is let go whole.
    /// </summary>
    public sealed class ShelfPacker
    {
        private readonly List<(int Y, int Height, int UsedWidth)> _shelves = new List<(int, int, int)>();
        private int _nextShelfY;

        public ShelfPacker(int size) { Size = size; }

        public int Size { get; }

        /// <summary>Finds room for a w x h rectangle; false when the page has none left.</summary>
        public bool TryPlace(int width, int height, out Point at)
        {
            at = default;
            if (width <= 0 || height <= 0 || width > Size || height > Size) return false;
            int best = -1;
            for (int i = 0; i < _shelves.Count; i++)
            {
                var s = _shelves[i];
                // A shelf much taller than the rectangle would waste its height: keep those for taller ones.
                if (height <= s.Height && height * 2 > s.Height && s.UsedWidth + width <= Size && (best < 0 || s.Height < _shelves[best].Height))
                    best = i;
            }
            if (best >= 0)
            {
                var s = _shelves[best];
                at = new Point(s.UsedWidth, s.Y);
                _shelves[best] = (s.Y, s.Height, s.UsedWidth + width);
                return true;
            }
            if (_nextShelfY + height > Size) return false;
            at = new Point(0, _nextShelfY);
            _shelves.Add((_nextShelfY, height, width));
            _nextShelfY += height;
            return true;
        }
    }
}
