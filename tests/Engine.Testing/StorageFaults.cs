using System;
using Engine.Storage;

namespace Engine.Testing;

/// <summary>Faults a test can plant in the storage layer; the engine reset clears them.</summary>
public static class StorageFaults
{
    /// <summary>
    /// Called with the target path after an atomic write has flushed its temporary file, before the rename.
    /// Throw from it to simulate a crash at that moment.
    /// </summary>
    public static Action<string>? BeforeRename
    {
        get => Files.BeforeRename;
        set => Files.BeforeRename = value;
    }
}
