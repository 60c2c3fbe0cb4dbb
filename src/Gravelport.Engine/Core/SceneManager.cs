using System;
using System.Collections.Generic;
using Gravelport.Engine.Physics;

namespace Gravelport.Engine.Core
{
    /// <summary>
    /// Keeps every live node and component of a runtime, applies deferred destroys, and loads
    /// registered scenes by index or name. Scene changes are queued and applied at one point at
    /// the end of a frame; everything not kept across loads is destroyed then.
    /// </summary>
    public sealed class SceneManager
    {
        private readonly EngineRuntime _runtime;
        private readonly List<Node> _roots = new List<Node>();
        private readonly HashSet<Node> _nodes = new HashSet<Node>();
        internal readonly List<Component> Live = new List<Component>();
        private List<Component> _startPending = new List<Component>();
        // Swapped with the pending list while Starts run (a Start may wake more components).
        private List<Component> _startRunning = new List<Component>();
        private readonly List<Component> _dormant = new List<Component>();
        private readonly List<Node> _destroyNodes = new List<Node>();
        private readonly List<Component> _destroyComponents = new List<Component>();
        private readonly Dictionary<int, SceneDefinition> _byIndex = new Dictionary<int, SceneDefinition>();
        private readonly Dictionary<string, SceneDefinition> _byName = new Dictionary<string, SceneDefinition>(StringComparer.OrdinalIgnoreCase);
        private List<Component> _batch;
        private int _batchDepth;
        private long _creationCounter;
        private SceneDefinition _pendingLoad;
        private bool _liveDirty;

        public SceneManager(EngineRuntime runtime) { _runtime = runtime; }

        /// <summary>The scene that was loaded last (index -1 and name "" before any load).</summary>
        public int ActiveSceneIndex { get; private set; } = -1;
        public string ActiveSceneName { get; private set; } = "";
        public bool LoadPending => _pendingLoad != null;
        public IReadOnlyList<Node> Roots => _roots;
        public int NodeCount => _nodes.Count;

        /// <summary>Raised after a scene has been built (its nodes exist, Start has not yet run).</summary>
        public event Action<int, string> SceneLoaded;

        // --- Registry -------------------------------------------------------------------

        public void Register(int index, string name, Action<EngineRuntime> build)
        {
            var def = new SceneDefinition(index, name, build);
            _byIndex[index] = def;
            if (!string.IsNullOrEmpty(name)) _byName[name] = def;
        }

        /// <summary>A scene known by its name alone; while it is loaded the active index is -1.</summary>
        public void Register(string name, Action<EngineRuntime> build)
        {
            if (string.IsNullOrEmpty(name)) throw new ArgumentException("A scene registered without an index needs a name.", nameof(name));
            _byName[name] = new SceneDefinition(-1, name, build);
        }

        public bool HasScene(int index) => _byIndex.ContainsKey(index);
        public bool HasScene(string name) => name != null && _byName.ContainsKey(name);

        /// <summary>Queues a load; it happens at the end of the current frame.</summary>
        public void LoadScene(int index)
        {
            if (!_byIndex.TryGetValue(index, out var def))
            {
                Log.Error("No scene is registered under index " + index + ".");
                return;
            }
            _pendingLoad = def;
        }

        public void LoadScene(string name)
        {
            if (name == null || !_byName.TryGetValue(name, out var def))
            {
                Log.Error("No scene is registered under the name '" + name + "'.");
                return;
            }
            _pendingLoad = def;
        }

        /// <summary>Loads at once (start-up and tests). Prefer LoadScene inside a frame.</summary>
        public void LoadSceneNow(int index)
        {
            LoadScene(index);
            ApplyPendingLoad();
        }

        public void LoadSceneNow(string name)
        {
            LoadScene(name);
            ApplyPendingLoad();
        }

        internal void ApplyPendingLoad()
        {
            var def = _pendingLoad;
            if (def == null) return;
            _pendingLoad = null;
            foreach (var root in _roots.ToArray())
            {
                if (!root.KeepAcrossLoads) root.DestroyNow();
            }
            _destroyNodes.Clear();
            _destroyComponents.Clear();
            _runtime.ResetSceneServices();
            ActiveSceneIndex = def.Index;
            ActiveSceneName = def.Name ?? "";
            try { def.Build(_runtime); }
            catch (Exception e) { Log.Exception(e, "Building scene " + def.Index + " (" + def.Name + ")"); }
            SceneLoaded?.Invoke(def.Index, def.Name);
        }

        // --- Nodes ----------------------------------------------------------------------

        internal void Register(Node node)
        {
            _nodes.Add(node);
            _roots.Add(node);
        }

        internal void Unregister(Node node)
        {
            _nodes.Remove(node);
            _roots.Remove(node);
        }

        internal void OnParentChanged(Node node)
        {
            if (node.Parent == null) { if (!_roots.Contains(node)) _roots.Add(node); }
            else _roots.Remove(node);
            // A node that becomes active under a new parent may wake dormant components.
            if (node.ActiveInHierarchy) WakeDormant();
        }

        /// <summary>Finds the first live node with this name anywhere in the scene.</summary>
        public Node Find(string name)
        {
            foreach (var root in _roots)
            {
                if (root.name == name) return root;
                var f = root.FindDeep(name);
                if (f != null) return f;
            }
            return null;
        }

        public List<Node> FindWithTag(string tag)
        {
            var list = new List<Node>();
            foreach (var n in _nodes) if (n.tag == tag && !n.IsDestroyed) list.Add(n);
            return list;
        }

        public T FindComponent<T>() where T : class
        {
            foreach (var c in Live) if (!c.IsDestroyed && c is T t) return t;
            return null;
        }

        public List<T> FindComponents<T>() where T : class
        {
            var list = new List<T>();
            foreach (var c in Live) if (!c.IsDestroyed && c is T t) list.Add(t);
            return list;
        }

        /// <summary>Like FindComponents, into a list the caller keeps (cleared first), so a per-frame caller allocates nothing.</summary>
        public void CollectComponents<T>(List<T> into) where T : class
        {
            into.Clear();
            foreach (var c in Live) if (!c.IsDestroyed && c is T t) into.Add(t);
        }

        // --- Instantiation batches ------------------------------------------------------

        /// <summary>
        /// Between BeginBatch and EndBatch, added components wait; EndBatch wakes them all, bodies
        /// first, then colliders, then joints, then everything else (each group in creation
        /// order), so a template's parts all exist before any of its components runs Awake.
        /// </summary>
        public void BeginBatch()
        {
            if (_batchDepth++ == 0) _batch = new List<Component>();
        }

        public void EndBatch()
        {
            if (--_batchDepth > 0) return;
            var batch = _batch;
            _batch = null;
            batch.Sort((a, b) =>
            {
                int pa = WakePriority(a), pb = WakePriority(b);
                return pa != pb ? pa.CompareTo(pb) : a.CreationOrder.CompareTo(b.CreationOrder);
            });
            foreach (var c in batch) TryAwake(c);
        }

        private static int WakePriority(Component c) =>
            c is Rigidbody2D ? 0 : c is Collider2D ? 1 : c is Joint2D ? 2 : 3;

        internal void OnComponentAdded(Component c)
        {
            c.CreationOrder = ++_creationCounter;
            if (_batch != null) { _batch.Add(c); return; }
            TryAwake(c);
        }

        private void TryAwake(Component c)
        {
            if (c.IsDestroyed || c.Awoken) return;
            if (c.node == null || !c.node.ActiveInHierarchy)
            {
                if (!_dormant.Contains(c)) _dormant.Add(c);
                return;
            }
            _dormant.Remove(c);
            c.Awoken = true;
            Live.Add(c);
            try { c.InvokeAwake(); }
            catch (Exception e) { Log.Exception(e, "Awake of " + c.GetType().Name + " on " + c.name); }
            if (c.IsActiveAndEnabled && !c.IsDestroyed)
            {
                c.IsEnabledNotified = true;
                try { c.InvokeOnEnable(); }
                catch (Exception e) { Log.Exception(e, "OnEnable of " + c.GetType().Name + " on " + c.name); }
            }
            _startPending.Add(c);
        }

        /// <summary>Components of inactive nodes wake when their node first becomes active.</summary>
        internal void WakeDormant()
        {
            if (_dormant.Count == 0) return;
            foreach (var c in _dormant.ToArray())
            {
                if (c.node != null && c.node.ActiveInHierarchy) TryAwake(c);
            }
        }

        internal void OnComponentRemoved(Component c)
        {
            _dormant.Remove(c);
            _startPending.Remove(c);
            _liveDirty = true;
        }

        /// <summary>Runs Start for every woken component that is active and has not started.</summary>
        internal void RunStarts()
        {
            if (_startPending.Count == 0) return;
            var pending = _startPending;
            _startPending = _startRunning;
            _startRunning = pending;
            foreach (var c in pending)
            {
                if (c.IsDestroyed || c.Started) continue;
                if (!c.IsActiveAndEnabled) { _startPending.Add(c); continue; }
                c.Started = true;
                try { c.InvokeStart(); }
                catch (Exception e) { Log.Exception(e, "Start of " + c.GetType().Name + " on " + c.name); }
            }
            pending.Clear();
        }

        // --- Deferred destroy ------------------------------------------------------------

        internal void QueueDestroy(Node node) => _destroyNodes.Add(node);
        internal void QueueDestroy(Component c) => _destroyComponents.Add(c);

        internal void ApplyDestroys()
        {
            while (_destroyNodes.Count > 0 || _destroyComponents.Count > 0)
            {
                var comps = _destroyComponents.ToArray();
                _destroyComponents.Clear();
                foreach (var c in comps) c.DestroyNow();
                var nodes = _destroyNodes.ToArray();
                _destroyNodes.Clear();
                foreach (var n in nodes) n.DestroyNow();
            }
            CompactLive();
        }

        internal void CompactLive()
        {
            if (!_liveDirty) return;
            Live.RemoveAll(c => c.IsDestroyed);
            _liveDirty = false;
        }

        private sealed class SceneDefinition
        {
            public readonly int Index;
            public readonly string Name;
            public readonly Action<EngineRuntime> Build;
            public SceneDefinition(int index, string name, Action<EngineRuntime> build) { Index = index; Name = name; Build = build; }
        }
    }
}
