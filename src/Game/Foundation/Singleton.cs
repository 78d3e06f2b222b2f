using System.Reflection;
using Engine.Core;

namespace Game.Foundation;

/// <summary>
/// Base of the game-wide components that exist once and are reachable from anywhere: <see cref="Instance"/> finds the
/// live one in the loaded scenes or makes it from the stored object named by the class's
/// <see cref="SingletonSourceAttribute"/>. Once the live instance has been destroyed (the application is ending) no
/// instance is handed out again.
/// </summary>
public abstract class Singleton<T> : Behaviour where T : Behaviour
{
    /// <summary>This run's class-wide state.</summary>
    private sealed class Statics
    {
        public bool applicationIsQuitting;
        public T? instance;
    }

    private static Statics S => RunLocal<Statics>.Value;

    private static bool applicationIsQuitting
    {
        get => S.applicationIsQuitting;
        set => S.applicationIsQuitting = value;
    }

    private static T? instance
    {
        get => S.instance;
        set => S.instance = value;
    }

    private static readonly object lockObject = new();

    /// <summary>The live instance, found or made on first use; null after shutdown began or when it cannot be made (logged).</summary>
    public static T? Instance
    {
        get
        {
            string type = typeof(T).FullName ?? typeof(T).Name;
            if (applicationIsQuitting)
            {
                Log.Warning("El cierre de la aplicación ha eliminado el Singleton de tipo " + type
                    + ".No se creará de nuevo, devolviendo null.");
                return null;
            }

            lock (lockObject)
            {
                if (instance) return instance;

                T[] found = FindObjectsOfType<T>();
                if (found.Length > 0)
                {
                    instance = found[0];
                    if (found.Length > 1)
                    {
                        Log.Warning("Se ha encontrado más de una instancia del Singleton de tipo " + type
                            + " a la vez. Manteniendo la primera y destruyendo las demás.");
                        for (int i = found.Length - 1; i >= 1; i--) DestroyImmediate(found[i].gameObject);
                    }
                    return instance;
                }

                var source = typeof(T).GetCustomAttribute<SingletonSourceAttribute>(inherit: true);
                if (source is null)
                {
                    Log.Error("No se ha definido el atributo de Template para el Singleton de tipo " + type + ".");
                    return null;
                }
                if (string.IsNullOrEmpty(source.Name))
                {
                    Log.Error("El nombre del Template está vacío para el Singleton de tipo " + type + ".");
                    return null;
                }
                GameObject? template = Resources.Load<GameObject>(source.Name);
                if (template is null)
                {
                    Log.Error("No se ha podido encontrar el Template " + source.Name
                        + " en la carpeta de recursos, para el singleton de tipo " + type);
                    return null;
                }

                GameObject copy = Instantiate(template);
                copy.name = source.Name;
                instance = copy.GetComponent<T>();
                if (instance is null)
                {
                    Log.Warning("No había un componente de tipo " + type + " en el Template " + source.Name + ". Creando uno.");
                    instance = copy.AddComponent<T>();
                }
                if (source.Persistent) KeepAcrossScenes(copy);
                return instance;
            }
        }
    }

    /// <summary>The destroy handler: the live instance going away marks the shutdown.</summary>
    protected override void OnDestroy()
    {
        if (ReferenceEquals(instance, this)) applicationIsQuitting = true;
    }
}
