using System;
using System.Collections.Generic;
using Engine.Core;
using Engine.Maths;

namespace Game.Match;

/// <summary>The kit's start-up: when its scene starts it loads <see cref="nextSceneToLoad"/>.</summary>
public class KdStartup : Behaviour
{
    public string nextSceneToLoad = "SplashScreen";

    protected override void Start() => UbUtils.LoadLevel(nextSceneToLoad);
}

/// <summary>Spawns the kit's persistent objects once per run, under the kept object "PersistentTemplates".</summary>
public class KdSpawnPersistentObjects : Behaviour
{
    /// <summary>Name of the kept object the spawned copies sit under.</summary>
    public const string HolderName = "PersistentTemplates";

    public GameObject[] templates = Array.Empty<GameObject>();

    private sealed class Statics
    {
        public GameObject? persistentTemplatesHolder;
        public bool didSpawn;
        public readonly List<string> spawnedTemplatesList = new();
    }

    private static Statics S => RunLocal<Statics>.Value;

    /// <summary>True once a spawn ran in this run, whatever it made.</summary>
    public static bool didSpawn => S.didSpawn;

    public static GameObject? persistentTemplatesHolder => S.persistentTemplatesHolder;

    /// <summary>Names of the templates already made this run.</summary>
    public static IReadOnlyList<string> spawnedTemplatesList => S.spawnedTemplatesList;

    /// <summary>Finds the spawner of the loaded scenes and spawns its objects once per run; nothing without a spawner.</summary>
    public static void SpawnTemplates()
    {
        var spawner = FindObjectOfType<KdSpawnPersistentObjects>(true);
        if (spawner) spawner!.SpawnTemplatesNow();
    }

    /// <summary>
    /// The once-per-run spawn: a copy of each template at the origin, kept across scenes under the holder. A template
    /// whose name was spawned already is skipped; one that cannot be copied is not tried again this run.
    /// </summary>
    public void SpawnTemplatesNow()
    {
        var s = S;
        if (s.didSpawn) return;
        s.didSpawn = true;
        if (templates.Length == 0) return;
        if (!s.persistentTemplatesHolder)
        {
            s.persistentTemplatesHolder = new GameObject(HolderName);
            KeepAcrossScenes(s.persistentTemplatesHolder);
        }
        foreach (var template in templates)
        {
            if (!template || s.spawnedTemplatesList.Contains(template.name)) continue;
            GameObject copy;
            try { copy = Instantiate(template, Vector3.zero, Quaternion.identity); }
            catch (Exception e)
            {
                Log.Exception(e, "spawning the persistent object '" + template.name + "'");
                continue;
            }
            if (s.persistentTemplatesHolder) copy.transform.SetParent(s.persistentTemplatesHolder!.transform, true);
            else KeepAcrossScenes(copy);
            s.spawnedTemplatesList.Add(template.name);
        }
    }

    protected override void Awake() => SpawnTemplatesNow();
}
