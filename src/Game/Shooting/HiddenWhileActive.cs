using System;
using Engine.Core;

namespace Game.Shooting;

/// <summary>Hides its objects while its own object is active and shows them again when it goes.</summary>
public sealed class HiddenWhileActive : Behaviour
{
    public GameObject?[] hidden = Array.Empty<GameObject?>();

    protected override void OnEnable() => Show(false);

    protected override void OnDisable() => Show(true);

    private void Show(bool shown)
    {
        foreach (var item in hidden)
            if (item is not null && item) item.SetActive(shown);
    }
}
