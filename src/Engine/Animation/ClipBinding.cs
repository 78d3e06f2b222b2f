using System;
using System.Collections.Generic;
using Engine.Core;

namespace Engine.Animation;

/// <summary>A clip's tracks resolved against one animated object: the target of each track and its property binding.</summary>
internal sealed class ClipBinding
{
    public ClipBinding(AnimationClip clip, Transform root, string ownerKind)
    {
        Clip = clip;
        Version = clip.Version;
        var tracks = clip.Tracks;
        Targets = new Transform?[tracks.Count];
        Bindings = new PropertyBinding?[tracks.Count];
        for (int i = 0; i < tracks.Count; i++)
        {
            var track = tracks[i];
            var target = track.Path.Length == 0 ? root : root.Find(track.Path);
            if (target is null)
            {
                Log.Warning(ownerKind + " on '" + root.name + "': clip '" + clip.name + "' animates '" + track.Path
                    + "', which is not a child of it");
                continue;
            }
            var binding = AnimationBindings.Bind(target.gameObject, track.Property);
            if (binding is null || binding.IsObject != (track.Kind == TrackKind.Object)
                || (!binding.IsObject && binding.Components != track.OutputComponents))
            {
                Log.Warning(ownerKind + " on '" + root.name + "': clip '" + clip.name + "' property '" + track.Property
                    + "' cannot be animated on '" + target.name + "'");
                continue;
            }
            Targets[i] = target;
            Bindings[i] = binding;
        }
    }

    public AnimationClip Clip { get; }

    public int Version { get; }

    public Transform?[] Targets { get; }

    public PropertyBinding?[] Bindings { get; }

    /// <summary>Set when a target was destroyed: the clip is bound again on its next use.</summary>
    public bool Stale { get; set; }
}

/// <summary>The clips an animator or legacy player has bound, rebuilt when a clip gains tracks or a target goes away.</summary>
internal sealed class BindingCache
{
    private readonly Component owner;
    private readonly string ownerKind;
    private readonly Dictionary<AnimationClip, ClipBinding> map = new(ReferenceEqualityComparer.Instance);

    public BindingCache(Component owner, string ownerKind)
    {
        this.owner = owner;
        this.ownerKind = ownerKind;
    }

    public ClipBinding Get(AnimationClip clip)
    {
        if (map.TryGetValue(clip, out var b) && b.Version == clip.Version && !b.Stale) return b;
        b = new ClipBinding(clip, owner.transform, ownerKind);
        map[clip] = b;
        return b;
    }

    public void Clear() => map.Clear();
}
