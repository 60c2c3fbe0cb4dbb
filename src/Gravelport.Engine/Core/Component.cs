using System.Collections;
using Gravelport.Engine.Physics;

namespace Gravelport.Engine.Core
{
    /// <summary>
    /// Base of all behaviour. The runtime calls the hooks on the main thread, once per frame, in
    /// this order:
    ///   1. input is sampled;
    ///   2. Awake (once, when the component joins the live scene; for a template, after the whole
    ///      instance is attached) and Start (once, before the component's first Update);
    ///   3. Update on every enabled component of an active node, in creation order;
    ///   4. timed sequences resume (those waiting a number of seconds or the next frame);
    ///   5. LateUpdate;
    ///   6. zero or more fixed steps of 0.02 s of scaled game time, each: FixedUpdate, the physics
    ///      step, then the contact and trigger callbacks it produced (enter, stay, exit) and the
    ///      particle collisions;
    ///   7. the frame is drawn;
    ///   8. sequences waiting for the end of the frame resume, then deferred destroys are applied
    ///      and a requested scene load happens.
    /// With time scale 0 no fixed step runs and scaled sequences stand still.
    /// </summary>
    public abstract class Component
    {
        public Node node { get; internal set; }
        private bool _enabled = true;

        internal bool Awoken;
        internal bool Started;
        internal bool IsEnabledNotified;
        internal long CreationOrder;
        internal readonly Hooks HookSet;

        protected Component() { HookSet = HookMask.Of(GetType()); }
        public bool IsDestroyed { get; internal set; }
        internal bool DestroyPending;

        public bool enabled
        {
            get => _enabled;
            set
            {
                if (_enabled == value) return;
                bool was = IsActiveAndEnabled;
                _enabled = value;
                if (!Awoken) return;
                if (was && !IsActiveAndEnabled) { IsEnabledNotified = false; OnDisable(); }
                else if (!was && IsActiveAndEnabled) { IsEnabledNotified = true; OnEnable(); }
            }
        }

        public bool IsActiveAndEnabled => _enabled && !IsDestroyed && node != null && node.ActiveInHierarchy;

        public string name => node?.name;
        public string tag => node?.tag;
        public EngineRuntime Runtime => node?.Runtime;

        // Hooks, in frame order. Subclasses override what they need.
        protected virtual void Awake() { }
        protected virtual void OnEnable() { }
        protected virtual void Start() { }
        protected virtual void Update() { }
        protected virtual void LateUpdate() { }
        protected virtual void FixedUpdate() { }
        protected virtual void OnDisable() { }
        protected virtual void OnDestroy() { }

        // Contacts. Collision callbacks reach the components of both colliders' nodes (and of the
        // body's node when a collider sits on a child). Trigger callbacks likewise.
        protected virtual void OnCollisionEnter2D(Collision2D collision) { }
        protected virtual void OnCollisionStay2D(Collision2D collision) { }
        protected virtual void OnCollisionExit2D(Collision2D collision) { }
        protected virtual void OnTriggerEnter2D(Collider2D other) { }
        protected virtual void OnTriggerStay2D(Collider2D other) { }
        protected virtual void OnTriggerExit2D(Collider2D other) { }

        /// <summary>A particle of the emitter hit a collider of this node.</summary>
        protected virtual void OnParticleCollision(Particles.ParticleEmitter emitter) { }


        // Dispatchers the runtime calls; the hooks themselves stay protected.
        internal void InvokeAwake() => Awake();
        internal void InvokeOnEnable() => OnEnable();
        internal void InvokeStart() => Start();
        internal void InvokeUpdate() => Update();
        internal void InvokeLateUpdate() => LateUpdate();
        internal void InvokeFixedUpdate() => FixedUpdate();
        internal void InvokeOnDisable() => OnDisable();
        internal void InvokeOnDestroy() => OnDestroy();
        internal void InvokeCollision(int kind, Collision2D c)
        {
            if (kind == 0) OnCollisionEnter2D(c); else if (kind == 1) OnCollisionStay2D(c); else OnCollisionExit2D(c);
        }
        internal void InvokeTrigger(int kind, Collider2D other)
        {
            if (kind == 0) OnTriggerEnter2D(other); else if (kind == 1) OnTriggerStay2D(other); else OnTriggerExit2D(other);
        }
        internal void InvokeParticleCollision(Particles.ParticleEmitter e) => OnParticleCollision(e);

        internal void InternalEnable()
        {
            if (!Awoken || IsEnabledNotified || !IsActiveAndEnabled) return;
            IsEnabledNotified = true;
            OnEnable();
        }

        internal void InternalDisable()
        {
            if (!Awoken || !IsEnabledNotified) return;
            IsEnabledNotified = false;
            OnDisable();
        }

        // --- Timed sequences ------------------------------------------------------------

        /// <summary>Starts a timed sequence owned by this component. Unscaled ones run during pause.</summary>
        public Coroutine StartCoroutine(IEnumerator routine, bool unscaled = false) =>
            Runtime.Coroutines.Start(this, routine, unscaled);

        public void StopCoroutine(Coroutine coroutine) => Runtime?.Coroutines.Stop(coroutine);

        public void StopAllCoroutines() => Runtime?.Coroutines.StopAll(this);

        // --- Convenience ----------------------------------------------------------------

        public T GetComponent<T>() where T : class => node.GetComponent<T>();
        public T GetComponentInChildren<T>() where T : class => node.GetComponentInChildren<T>();

        internal void DestroyNow()
        {
            if (IsDestroyed) return;
            if (Awoken)
            {
                if (IsEnabledNotified) { IsEnabledNotified = false; SafeCall(OnDisable); }
                SafeCall(OnDestroy);
            }
            Runtime?.Coroutines.StopAll(this);
            IsDestroyed = true;
            node?.Runtime?.Scenes.OnComponentRemoved(this);
            node?.RemoveComponentInternal(this);
        }

        private void SafeCall(System.Action a)
        {
            try { a(); } catch (System.Exception e) { Log.Exception(e, GetType().Name + " on " + name); }
        }
    }
}
