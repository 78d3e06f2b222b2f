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

    public KdFieldSceneResource? GetField(string? id, bool returnRandomIfNotFound = true)
    {
        if (!string.IsNullOrEmpty(id))
            foreach (var field in fieldScenes)
                if (field is not null && field.id.Length > 0 && string.Equals(field.id, id, StringComparison.OrdinalIgnoreCase)) return field;
        return returnRandomIfNotFound ? GetRandomField() : null;
    }

    public KdFieldSceneResource? GetField(int index) => index >= 0 && index < fieldScenes.Length ? fieldScenes[index] : null;

    public KdFieldSceneResource? GetRandomField(string? excludeField1 = null, string? excludeField2 = null)
    {
        for (int tries = 0; tries < 10 && fieldScenes.Length > 0; tries++)
        {
            var pick = fieldScenes[Engine.Maths.Rng.Range(0, fieldScenes.Length)];
            if (pick is not null && Differs(pick.id, excludeField1) && Differs(pick.id, excludeField2)) return pick;
        }
        foreach (var field in fieldScenes)
            if (field is not null && Differs(field.id, excludeField1) && Differs(field.id, excludeField2)) return field;
        return null;
    }

    private static bool Differs(string id, string? exclusion) => string.IsNullOrEmpty(exclusion) || !string.Equals(id, exclusion, StringComparison.Ordinal);

    public KdFieldSceneResource? GetLoadedField() => null;
}
