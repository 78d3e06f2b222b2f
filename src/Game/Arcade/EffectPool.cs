using System.Collections.Generic;
using Engine.Core;
using Engine.Maths;
using Engine.Rendering;

namespace Game.Arcade;

/// <summary>
/// Copies of effect templates (particle bursts that do not play by themselves) spawned at a point. A copy whose particles
/// are all gone is used again for the next spawn of its template, so a match of kicks and goals makes each copy once; a
/// few copies can be made up front.
/// </summary>
public sealed class EffectPool
{
    private sealed class Copy
    {
        public GameObject Template = null!;
        public GameObject Instance = null!;
        public ParticleSystem[] Systems = System.Array.Empty<ParticleSystem>();

        public bool Done
        {
            get
            {
                foreach (var s in Systems)
                    if (s && !s.isStopped) return false;
                return true;
            }
        }
    }

    private readonly List<Copy> copies = new(4);

    /// <summary>Spawns a copy of <paramref name="template"/> at <paramref name="position"/>, reusing a finished one.</summary>
    public GameObject Spawn(GameObject template, Vector3 position, Quaternion rotation)
    {
        var copy = Free(template) ?? Make(template);
        copy.Instance.transform.SetPositionAndRotation(position, rotation);
        foreach (var s in copy.Systems) s.Play(withChildren: false);
        return copy.Instance;
    }

    /// <summary>Makes <paramref name="count"/> idle copies of <paramref name="template"/> now.</summary>
    public void Prewarm(GameObject? template, int count)
    {
        if (template is null) return;
        for (int i = 0; i < count; i++) Make(template);
    }

    private Copy? Free(GameObject template)
    {
        foreach (var copy in copies)
            if (ReferenceEquals(copy.Template, template) && copy.Instance && copy.Done) return copy;
        return null;
    }

    private Copy Make(GameObject template)
    {
        var made = EngineObject.Instantiate(template);
        var copy = new Copy { Template = template, Instance = made, Systems = made.GetComponentsInChildren<ParticleSystem>(true) };
        copies.Add(copy);
        return copy;
    }
}
