using System.Collections.Generic;
using Gravelport.Engine.Core;

namespace Gravelport.Game.Objects
{
    /// <summary>
    /// Which loose objects hang from which hooks in the level. A hook holds one object at a time;
    /// one object may hang from two hooks at once and is hooked until both have let go. The load,
    /// hole and placing checks ask <see cref="isHooked"/>: an object on a hook never counts as
    /// set down. Entries go when the hook lets go, when the held object is destroyed and when the
    /// vehicle carrying the hook is deleted, so nothing is left hooked by a hook that is gone.
    /// </summary>
    public sealed class HookRegistry
    {
        private readonly List<Entry> _entries = new List<Entry>();

        private readonly record struct Entry(Component Hook, int ObjectID);

        /// <summary>How many hooks hold something.</summary>
        public int count => _entries.Count;

        /// <summary>The hook now holds the object (a hook that held another one has let that go).</summary>
        public void attach(Component hook, int objectID)
        {
            if (hook == null) throw new System.ArgumentNullException(nameof(hook), "Attach with the hook that holds the object.");
            int at = indexOf(hook);
            if (at >= 0) _entries[at] = new Entry(hook, objectID);
            else _entries.Add(new Entry(hook, objectID));
        }

        /// <summary>The hook lets go of what it holds; false when it held nothing.</summary>
        public bool detach(Component hook)
        {
            int at = indexOf(hook);
            if (at < 0) return false;
            _entries.RemoveAt(at);
            return true;
        }

        public bool isHooked(int objectID)
        {
            foreach (var e in _entries)
                if (e.ObjectID == objectID) return true;
            return false;
        }

        /// <summary>What the hook holds, if anything.</summary>
        public bool holds(Component hook, out int objectID)
        {
            int at = indexOf(hook);
            objectID = at >= 0 ? _entries[at].ObjectID : 0;
            return at >= 0;
        }

        /// <summary>The object is gone (it exploded): every hook holding it lets go. Returns how many did.</summary>
        public int objectDestroyed(int objectID) => _entries.RemoveAll(e => e.ObjectID == objectID);

        /// <summary>Every hook on the node or below it lets go (a deleted vehicle's root). Returns how many did.</summary>
        public int detachAllUnder(Node root)
        {
            if (root == null) return 0;
            return _entries.RemoveAll(e => isUnder(e.Hook, root));
        }

        /// <summary>A hook on the node or below it (a vehicle's root) holds something.</summary>
        public bool holdsAnyUnder(Node root)
        {
            foreach (var e in _entries)
                if (root != null && isUnder(e.Hook, root)) return true;
            return false;
        }

        /// <summary>The objects hanging from a hook now, each once, in the order they were caught.</summary>
        public List<int> hookedObjectIDs()
        {
            var ids = new List<int>();
            foreach (var e in _entries)
                if (!ids.Contains(e.ObjectID)) ids.Add(e.ObjectID);
            return ids;
        }

        public void clear() => _entries.Clear();

        private int indexOf(Component hook)
        {
            for (int i = 0; i < _entries.Count; i++)
                if (ReferenceEquals(_entries[i].Hook, hook)) return i;
            return -1;
        }

        private static bool isUnder(Component hook, Node root)
        {
            for (var n = hook.node; n != null; n = n.Parent)
                if (n == root) return true;
            return false;
        }
    }
}
