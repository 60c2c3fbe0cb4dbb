using Gravelport.Engine.Core;

namespace Gravelport.Game.Core
{
    /// <summary>Keeps one component of type T: the first found or made; later ones remove themselves.</summary>
    public abstract class SingletonComponent<T> : Component where T : Component, new()
    {
        private static readonly PerRuntime<T> Current = new PerRuntime<T>();

        public static T Instance
        {
            get
            {
                var value = Current.Value;
                if (value != null && !value.IsDestroyed) return value;
                var rt = EngineRuntime.Current;
                value = rt?.Scenes.FindComponent<T>();
                if (value == null && rt != null)
                {
                    Log.Error(typeof(T).Name + "is nothing");
                    value = new Node(typeof(T).Name).AddComponent<T>();
                }
                Current.Value = value;
                return value;
            }
        }

        /// <summary>True when this is the instance; otherwise this component (not its node) is destroyed.</summary>
        public bool CheckInstance()
        {
            var value = Current.Value;
            if (value == null || value.IsDestroyed)
            {
                Current.Value = this as T;
                return true;
            }
            if (value == this) return true;
            Node.Destroy(this);
            return false;
        }

        protected override void Awake() => CheckInstance();
    }
}
