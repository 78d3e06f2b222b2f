using Engine.Core;

namespace Game.Foundation.Analytics;

/// <summary>
/// A base for scene components that exist once: <see cref="Instance"/> is the remembered one, else the first in the
/// loaded scenes, else a new object named after the type (kept across scene changes) carrying a new one. Once such a
/// component has been destroyed, the class hands out none for the rest of the run.
/// </summary>
public abstract class ComponentSingleton<T> : Behaviour where T : Behaviour
{
    private sealed class Statics
    {
        public T? instance;
        public bool destroyed;
    }

    private static Statics S => RunLocal<Statics>.Value;

    /// <summary>The one instance, found or made on first use; null once an instance has been destroyed.</summary>
    public static T? Instance
    {
        get
        {
            Statics s = S;
            if (s.destroyed) return null;
            if (s.instance) return s.instance;
            s.instance = FindObjectOfType<T>();
            if (s.instance) return s.instance;
            var go = new GameObject(typeof(T).Name);
            KeepAcrossScenes(go);
            s.instance = go.AddComponent<T>();
            return s.instance;
        }
    }

    protected override void OnDestroy()
    {
        Statics s = S;
        if (s.instance is { } remembered && !ReferenceEquals(remembered, this)) Destroy(remembered);
        s.instance = null;
        s.destroyed = true;
    }
}
