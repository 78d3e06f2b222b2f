using System;
using System.Collections.Generic;
using System.IO;
using System.Reflection;
using System.Text;

namespace Engine.Core;

/// <summary>A text or binary resource shipped with the game.</summary>
public sealed class TextAsset : IAsset
{
    public TextAsset(string name, byte[] bytes)
    {
        this.name = name;
        this.bytes = bytes;
    }

    public string name { get; }

    /// <summary>The bytes as shipped; line ends are left as they are.</summary>
    public byte[] bytes { get; }

    /// <summary>The bytes as UTF-8 text (a byte-order mark is dropped).</summary>
    public string text => new UTF8Encoding(false).GetString(bytes).TrimStart('\uFEFF');
}

/// <summary>
/// Stored objects and assets by path. Templates are object trees built by a factory outside any scene: they get no callbacks,
/// can be inspected and are copied with Instantiate. Names resolve only through this registry and the embedded resources of
/// registered assemblies, never as file paths, so a name that comes from outside cannot reach the file system.
/// </summary>
public static class Resources
{
    /// <summary>One run's registrations and the loads made from them.</summary>
    private sealed class State
    {
        public readonly Dictionary<string, Func<object>> factories = new(StringComparer.Ordinal);
        public readonly Dictionary<string, object> cache = new(StringComparer.Ordinal);
    }

    private static Dictionary<string, Func<object>> factories => RunLocal<State>.Value.factories;

    private static Dictionary<string, object> cache => RunLocal<State>.Value.cache;

    /// <summary>Registers a template: a factory that builds an object tree and returns its root.</summary>
    public static void RegisterTemplate(string path, Func<GameObject> factory) => factories[path] = factory;

    /// <summary>Registers an asset (texture, material, clip, text, controller) made on first load.</summary>
    public static void RegisterAsset<T>(string path, Func<T> factory) where T : class
    {
        factories[path] = factory;
        cache.Remove(path);
    }

    /// <summary>Registers an asset instance directly.</summary>
    public static void RegisterAsset(string path, object asset)
    {
        factories[path] = () => asset;
        cache[path] = asset;
    }

    /// <summary>Adds an assembly whose embedded resources serve as text assets.</summary>
    public static void AddEmbeddedAssembly(Assembly assembly) => Storage.TextAssets.AddAssembly(assembly);

    public static bool Exists(string path) => factories.ContainsKey(path) || FindEmbedded(path) is not null;

    /// <summary>The template or asset at <paramref name="path"/> of type T, or null with a log line.</summary>
    public static T? Load<T>(string path) where T : class
    {
        var obj = Load(path);
        if (obj is T t) return t;
        if (obj is not null) Log.Warning("Resources.Load: '" + path + "' is a " + obj.GetType().Name + ", not " + typeof(T).Name);
        return null;
    }

    public static object? Load(string? path)
    {
        if (string.IsNullOrEmpty(path)) return null;
        if (cache.TryGetValue(path, out var cached)) return cached;
        if (factories.TryGetValue(path, out var factory))
        {
            object? made = null;
            var world = World.Current;
            world.BeginTemplate();
            try { made = factory(); }
            catch (Exception e) { Log.Exception(e, "Resources.Load '" + path + "'"); }
            finally { world.EndTemplate(); }
            if (made is not null) cache[path] = made;
            return made;
        }
        var embedded = FindEmbedded(path);
        if (embedded is not null)
        {
            cache[path] = embedded;
            return embedded;
        }
        Log.Warning("Resources.Load: nothing stored at '" + path + "'");
        return null;
    }

    /// <summary>Every registered template or asset of type T whose path starts with <paramref name="root"/>, in path order.</summary>
    public static T[] LoadAll<T>(string root) where T : class => LoadWhere<T>(key => key.StartsWith(root, StringComparison.Ordinal));

    /// <summary>Every registered template or asset of type T stored at the root (a path without a folder), in path order.</summary>
    public static T[] LoadAllAtRoot<T>() where T : class => LoadWhere<T>(key => key.IndexOf('/') < 0);

    private static T[] LoadWhere<T>(Predicate<string> match) where T : class
    {
        var paths = new List<string>();
        foreach (var key in factories.Keys)
            if (match(key)) paths.Add(key);
        paths.Sort(StringComparer.Ordinal);
        var list = new List<T>();
        foreach (var p in paths)
            if (Load(p) is T t) list.Add(t);
        return list.ToArray();
    }

    private static TextAsset? FindEmbedded(string path) =>
        Storage.TextAssets.TryGetBytes(path, out var bytes) ? new TextAsset(path, bytes) : null;
}
