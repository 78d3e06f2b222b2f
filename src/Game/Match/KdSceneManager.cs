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

    /// <summary>
    /// The first field whose non-empty id equals <paramref name="id"/> ignoring case; otherwise (an unknown id is logged)
    /// a random field when <paramref name="returnRandomIfNotFound"/>, else none.
    /// </summary>
    public KdFieldSceneResource? GetField(string? id, bool returnRandomIfNotFound = true)
    {
        if (fieldScenes.Length == 0) return null;
        var field = FindField(id);
        if (field is not null) return field;
        if (!string.IsNullOrEmpty(id)) KitCatalogue.Unknown<KdFieldSceneResource>("fields", id);
        return returnRandomIfNotFound ? GetRandomField() : null;
    }

    public KdFieldSceneResource? FindField(string? id) => KitCatalogue.Find(fieldScenes, id);

    /// <summary>The field at <paramref name="index"/>, or none.</summary>
    public KdFieldSceneResource? GetField(int index) => index >= 0 && index < fieldScenes.Length ? fieldScenes[index] : null;

    /// <summary>A random field whose id differs from each non-empty exclusion, compared exactly: 10 tries, then a scan.</summary>
    public KdFieldSceneResource? GetRandomField(string? excludeField1 = null, string? excludeField2 = null) =>
        KitCatalogue.Random(fieldScenes, field => Differs(field.id, excludeField1) && Differs(field.id, excludeField2));

    private static bool Differs(string id, string? exclusion) =>
        string.IsNullOrEmpty(exclusion) || !string.Equals(id, exclusion, StringComparison.Ordinal);

    /// <summary>The field whose scene is the active one, or none.</summary>
    public KdFieldSceneResource? GetLoadedField()
    {
        string active = UbUtils.GetLoadedLevelName();
        foreach (var field in fieldScenes)
            if (field is not null && field.sceneName.Length > 0 && string.Equals(field.sceneName, active,
                StringComparison.Ordinal)) return field;
        return null;
    }

    protected override void Awake() => instance = this;

    protected override void OnDestroy()
    {
        if (ReferenceEquals(instance, this)) instance = null;
    }
}
