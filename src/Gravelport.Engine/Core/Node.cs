using System;
using System.Collections.Generic;
using Microsoft.Xna.Framework;

namespace Gravelport.Engine.Core
{
    /// <summary>
    /// A scene node: a named transform in a tree, carrying components. Positions are world units
    /// (y up), rotations are degrees counter-clockwise. A node belongs to the runtime's current
    /// scene unless it is kept across scene loads.
    /// </summary>
    public sealed class Node
    {
        private readonly List<Node> _children = new List<Node>();
        private readonly List<Component> _components = new List<Component>();
        private Node _parent;
        private bool _activeSelf = true;
        private Vector2 _localPosition;
        private float _localRotation;
        private Vector2 _localScale = Vector2.One;

        public string name;
        public string tag = "Untagged";
        /// <summary>Depth kept for callers that think in 3D vectors (layout vectors carry a z).</summary>
        public float z;
        /// <summary>Physics layer 0..31; layers can be told not to collide (the UI layer hits nothing).</summary>
        public int layer;

        private static int s_lastInstanceId;
        private readonly int _instanceId = System.Threading.Interlocked.Increment(ref s_lastInstanceId);

        /// <summary>A number unique to this node for the whole run (never reused after a destroy).</summary>
        public int GetInstanceID() => _instanceId;

        public Node(string name = "node")
        {
            this.name = name;
            Runtime = EngineRuntime.Current;
            Runtime?.Scenes.Register(this);
        }

        public EngineRuntime Runtime { get; }
        public bool IsDestroyed { get; internal set; }
        public bool DestroyPending { get; internal set; }
        public bool KeepAcrossLoads { get; private set; }
        public Node Parent => _parent;
        public IReadOnlyList<Node> Children => _children;
        public int ChildCount => _children.Count;
        public IReadOnlyList<Component> Components => _components;

        // --- Activation -----------------------------------------------------------------

        public bool ActiveSelf => _activeSelf;

        public bool ActiveInHierarchy => _activeSelf && !IsDestroyed && (_parent == null || _parent.ActiveInHierarchy);

        public void SetActive(bool active)
        {
            if (_activeSelf == active) return;
            bool wasActive = ActiveInHierarchy;
            _activeSelf = active;
            if (wasActive != ActiveInHierarchy) NotifyActivation(!wasActive);
            if (active) Runtime?.Scenes.WakeDormant();
        }

        private void NotifyActivation(bool nowActive)
        {
            foreach (var c in _components.ToArray())
            {
                if (nowActive) c.InternalEnable(); else c.InternalDisable();
            }
            foreach (var child in _children.ToArray())
            {
                if (child._activeSelf) child.NotifyActivation(nowActive);
            }
        }

        // --- Hierarchy ------------------------------------------------------------------

        /// <summary>Reparents this node. With keepWorld the world pose stays where it is.</summary>
        public void SetParent(Node parent, bool keepWorld = true)
        {
            if (parent == this) throw new ArgumentException("A node cannot be its own parent.");
            for (var p = parent; p != null; p = p._parent)
            {
                if (p == this) throw new ArgumentException("Parenting '" + name + "' under its own descendant would make a cycle.");
            }
            Vector2 worldPos = position;
            float worldRot = rotation;
            Vector2 worldScale = lossyScale;
            bool wasActive = ActiveInHierarchy;
            _parent?._children.Remove(this);
            _parent = parent;
            parent?._children.Add(this);
            if (keepWorld)
            {
                position = worldPos;
                rotation = worldRot;
                Vector2 ps = parent?.lossyScale ?? Vector2.One;
                _localScale = new Vector2(SafeDiv(worldScale.X, ps.X), SafeDiv(worldScale.Y, ps.Y));
            }
            if (wasActive != ActiveInHierarchy) NotifyActivation(!wasActive);
            Runtime?.Scenes.OnParentChanged(this);
        }

        private static float SafeDiv(float a, float b) => b == 0 ? a : a / b;

        public Node GetChild(int index) => index >= 0 && index < _children.Count ? _children[index] : null;

        public int GetSiblingIndex() => _parent == null ? 0 : _parent._children.IndexOf(this);

        public void SetSiblingIndex(int index)
        {
            if (_parent == null) return;
            _parent._children.Remove(this);
            _parent._children.Insert(Math.Clamp(index, 0, _parent._children.Count), this);
        }

        /// <summary>Finds a descendant by a slash-separated path of child names ("arm/tip").</summary>
        public Node Find(string path)
        {
            Node current = this;
            foreach (var part in path.Split('/'))
            {
                Node next = null;
                foreach (var c in current._children)
                {
                    if (c.name == part) { next = c; break; }
                }
                if (next == null) return null;
                current = next;
            }
            return current;
        }

        /// <summary>Depth-first search of the whole subtree (this node excluded) by name.</summary>
        public Node FindDeep(string childName)
        {
            foreach (var c in _children)
            {
                if (c.name == childName) return c;
                var found = c.FindDeep(childName);
                if (found != null) return found;
            }
            return null;
        }

        public bool IsDescendantOf(Node other)
        {
            for (var p = _parent; p != null; p = p._parent) if (p == other) return true;
            return false;
        }

        public Node Root
        {
            get { var n = this; while (n._parent != null) n = n._parent; return n; }
        }

        /// <summary>Keeps this node (it must be a root) alive through scene loads.</summary>
        public void DontDestroyOnLoad()
        {
            if (_parent != null) SetParent(null);
            KeepAcrossLoads = true;
        }

        // --- Transform ------------------------------------------------------------------

        public Vector2 localPosition
        {
            get => _localPosition;
            set { _localPosition = value; OnTransformChanged(); }
        }

        /// <summary>Local rotation in degrees, counter-clockwise.</summary>
        public float localRotation
        {
            get => _localRotation;
            set { _localRotation = value; OnTransformChanged(); }
        }

        public Vector2 localScale
        {
            get => _localScale;
            set { _localScale = value; OnTransformChanged(); }
        }

        /// <summary>World position.</summary>
        public Vector2 position
        {
            get => _parent == null ? _localPosition : _parent.TransformPoint(_localPosition);
            set
            {
                _localPosition = _parent == null ? value : _parent.InverseTransformPoint(value);
                OnTransformChanged();
            }
        }

        /// <summary>World rotation in degrees, counter-clockwise.</summary>
        public float rotation
        {
            get => _parent == null ? _localRotation : _parent.rotation + _localRotation;
            set
            {
                _localRotation = _parent == null ? value : value - _parent.rotation;
                OnTransformChanged();
            }
        }

        public Vector2 lossyScale => _parent == null ? _localScale : _parent.lossyScale * _localScale;

        /// <summary>The world scale without its signs (a mirrored node's size is still positive).</summary>
        internal Vector2 AbsoluteScale
        {
            get
            {
                var s = lossyScale;
                return new Vector2(Math.Abs(s.X), Math.Abs(s.Y));
            }
        }

        /// <summary>Local point of this node to world space (scale, rotate, translate, up the tree).</summary>
        public Vector2 TransformPoint(Vector2 local)
        {
            Vector2 scaled = local * _localScale;
            float r = MathHelper.ToRadians(_localRotation);
            float c = MathF.Cos(r), s = MathF.Sin(r);
            Vector2 p = new Vector2(scaled.X * c - scaled.Y * s, scaled.X * s + scaled.Y * c) + _localPosition;
            return _parent == null ? p : _parent.TransformPoint(p);
        }

        public Vector2 InverseTransformPoint(Vector2 world)
        {
            Vector2 p = _parent == null ? world : _parent.InverseTransformPoint(world);
            p -= _localPosition;
            float r = MathHelper.ToRadians(-_localRotation);
            float c = MathF.Cos(r), s = MathF.Sin(r);
            p = new Vector2(p.X * c - p.Y * s, p.X * s + p.Y * c);
            return new Vector2(SafeDiv(p.X, _localScale.X), SafeDiv(p.Y, _localScale.Y));
        }

        /// <summary>Local direction to world space (rotation and scale, no translation).</summary>
        public Vector2 TransformDirection(Vector2 local) => TransformPoint(local) - TransformPoint(Vector2.Zero);

        /// <summary>The node's x axis in world space.</summary>
        public Vector2 right
        {
            get { float r = MathHelper.ToRadians(rotation); return new Vector2(MathF.Cos(r), MathF.Sin(r)); }
        }

        public Vector2 up
        {
            get { float r = MathHelper.ToRadians(rotation); return new Vector2(-MathF.Sin(r), MathF.Cos(r)); }
        }

        public void Translate(Vector2 delta) => position += delta;

        /// <summary>Raised whenever game code moves the node (not when physics writes a pose back).</summary>
        internal event Action TransformChanged;

        internal bool SuppressTransformEvents;

        private void OnTransformChanged()
        {
            if (!SuppressTransformEvents) OnParentMoved();
        }

        private void OnParentMoved()
        {
            TransformChanged?.Invoke();
            foreach (var c in _children) c.OnParentMoved();
        }

        /// <summary>Sets the world pose without raising change events (used by physics write-back).</summary>
        internal void SetWorldPoseSilently(Vector2 worldPos, float worldRot)
        {
            SuppressTransformEvents = true;
            position = worldPos;
            rotation = worldRot;
            SuppressTransformEvents = false;
        }

        // --- Components -----------------------------------------------------------------

        public T AddComponent<T>() where T : Component, new() => (T)AddComponent(new T());

        public Component AddComponent(Type type) => AddComponent((Component)Activator.CreateInstance(type));

        /// <summary>
        /// Attaches a component. Awake runs at once when the node is live in the scene (or when the
        /// instantiation batch it belongs to is attached); Start runs before its first Update.
        /// </summary>
        public Component AddComponent(Component component)
        {
            if (component.node != null) throw new InvalidOperationException("Component already attached to '" + component.node.name + "'.");
            component.node = this;
            _components.Add(component);
            Runtime?.Scenes.OnComponentAdded(component);
            return component;
        }

        public T GetComponent<T>() where T : class
        {
            foreach (var c in _components) if (c is T t && !c.IsDestroyed) return t;
            return null;
        }

        public List<T> GetComponents<T>() where T : class
        {
            var list = new List<T>();
            foreach (var c in _components) if (c is T t && !c.IsDestroyed) list.Add(t);
            return list;
        }

        public T GetComponentInChildren<T>(bool includeInactive = true) where T : class
        {
            var own = GetComponent<T>();
            if (own != null) return own;
            foreach (var child in _children)
            {
                if (!includeInactive && !child.ActiveSelf) continue;
                var found = child.GetComponentInChildren<T>(includeInactive);
                if (found != null) return found;
            }
            return null;
        }

        public List<T> GetComponentsInChildren<T>(bool includeInactive = true) where T : class
        {
            var list = new List<T>();
            CollectInChildren(list, includeInactive);
            return list;
        }

        private void CollectInChildren<T>(List<T> list, bool includeInactive) where T : class
        {
            foreach (var c in _components) if (c is T t && !c.IsDestroyed) list.Add(t);
            foreach (var child in _children)
            {
                if (!includeInactive && !child.ActiveSelf) continue;
                child.CollectInChildren(list, includeInactive);
            }
        }

        public T GetComponentInParent<T>() where T : class
        {
            for (var n = this; n != null; n = n._parent)
            {
                var c = n.GetComponent<T>();
                if (c != null) return c;
            }
            return null;
        }

        /// <summary>Finds a component by its class name (the simple name, or the full name).</summary>
        public Component GetComponent(string className)
        {
            foreach (var c in _components)
            {
                if (c.IsDestroyed) continue;
                for (var t = c.GetType(); t != null && t != typeof(object); t = t.BaseType)
                {
                    if (t.Name == className || t.FullName == className) return c;
                }
            }
            return null;
        }

        internal void RemoveComponentInternal(Component c) => _components.Remove(c);

        // --- Destruction ----------------------------------------------------------------

        /// <summary>Destroys the node and its subtree at the end of the current frame.</summary>
        public static void Destroy(Node node)
        {
            if (node == null || node.IsDestroyed || node.DestroyPending) return;
            node.DestroyPending = true;
            node.Runtime?.Scenes.QueueDestroy(node);
            if (node.Runtime == null) node.DestroyNow();
        }

        public static void Destroy(Component component)
        {
            if (component == null || component.IsDestroyed || component.DestroyPending) return;
            component.DestroyPending = true;
            var rt = component.node?.Runtime;
            if (rt != null) rt.Scenes.QueueDestroy(component);
            else component.DestroyNow();
        }

        internal void DestroyNow()
        {
            if (IsDestroyed) return;
            foreach (var child in _children.ToArray()) child.DestroyNow();
            foreach (var c in _components.ToArray()) c.DestroyNow();
            IsDestroyed = true;
            _parent?._children.Remove(this);
            _parent = null;
            Runtime?.Scenes.Unregister(this);
        }

        public override string ToString() => "Node(" + name + ")";

        /// <summary>Unity-style null check: a destroyed node counts as gone.</summary>
        public static bool Alive(Node n) => n != null && !n.IsDestroyed;
    }
}
