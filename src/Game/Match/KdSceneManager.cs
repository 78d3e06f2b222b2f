using System;
using Engine.Core;

namespace Game.Match;

/// <summary>The catalogue of field scenes with the names of the loading and match-end scenes.</summary>
public class KdSceneManager : Behaviour
{
    [Serializable]
    public class KdSceneResource
    {
        /// <summary>The engine's scene name.</summary>
        public string sceneName = "";
        public string id = "";
    }

    [Serializable]
    public class KdFieldSceneResource : KdSceneResource
    {
        public string displayName = "";
    }

    private sealed class Statics
    {
        public KdSceneManager? instance;
    }

    private static Statics S => RunLocal<Statics>.Value;

    /// <summary>The scene catalogue, or none.</summary>
    public static KdSceneManager? Instance => S.instance;

    public static KdSceneManager? instance
    {
        get => S.instance;
        set => S.instance = value;
    }

    public string defaultLoadingScene = "LoadingScreen";
    public string matchEndScene = "MainMenus";
    public KdFieldSceneResource[] fieldScenes = Array.Empty<KdFieldSceneResource>();

    public KdFieldSceneResource? GetField(string? id, bool returnRandomIfNotFound = true) => null;

    public KdFieldSceneResource? GetField(int index) => null;

    public KdFieldSceneResource? GetRandomField(string? excludeField1 = null, string? excludeField2 = null) => null;

    public KdFieldSceneResource? GetLoadedField() => null;
}
