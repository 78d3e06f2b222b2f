namespace Engine.Core;

/// <summary>
/// A part of the engine that takes part in the frame (input, physics, UI events, animation, tweens, rendering, audio).
/// Systems are made on first use through <see cref="GameEngine.GetSystem{T}"/> and dropped when their run is disposed.
/// </summary>
public abstract class EngineSystem
{
    /// <summary>Lower runs first within each hook.</summary>
    public virtual int Order => 0;

    /// <summary>Start of the frame: take this frame's input snapshot and platform events.</summary>
    public virtual void BeginFrame() { }

    /// <summary>One physics step, after the physics-step callbacks.</summary>
    public virtual void FixedStep(float dt) { }

    /// <summary>UI event system: hit tests and pointer events, before the frame callbacks.</summary>
    public virtual void UIEvents() { }

    /// <summary>After routines and delayed calls: animation, animation events, tweens.</summary>
    public virtual void Animate() { }

    /// <summary>After the after-frame callbacks: build what would be drawn.</summary>
    public virtual void Render() { }

    /// <summary>Very end of the frame.</summary>
    public virtual void EndFrame() { }

    /// <summary>Before the objects of the outgoing scene are destroyed.</summary>
    public virtual void SceneChanging() { }

    /// <summary>After the new scene was built and woke.</summary>
    public virtual void SceneLoaded() { }

    /// <summary>Releases what the system holds; it is dropped after this.</summary>
    public virtual void Shutdown() { }
}
