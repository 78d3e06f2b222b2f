using Engine.Core;

namespace Engine.Maths;

/// <summary>
/// The run's one shared random generator all game code draws from. <see cref="InitState"/> reseeds it for every caller.
/// Tests can put a scripted source in its place with <see cref="Use"/>; <see cref="Reset"/> restores the default.
/// The run's main thread only.
/// </summary>
public static class Rng
{
    /// <summary>
    /// The seed each run's generator starts from (and the one after <see cref="Reset"/>). The host reseeds it at start-up.
    /// </summary>
    public const int DefaultSeed = 0;

    private sealed class Streams
    {
        public readonly RandomSource shared = new(DefaultSeed);
        public IRandomSource? current;
    }

    private static RandomSource shared => RunLocal<Streams>.Value.shared;

    private static IRandomSource current
    {
        get
        {
            var s = RunLocal<Streams>.Value;
            return s.current ?? s.shared;
        }
        set => RunLocal<Streams>.Value.current = value;
    }

    /// <summary>The source draws currently come from: the shared generator, or the source given to <see cref="Use"/>.</summary>
    public static IRandomSource Source => current;

    /// <summary>
    /// Reseeds the shared generator. An injected source stays in use until <see cref="Use"/>(null) or <see cref="Reset"/>.
    /// </summary>
    public static void InitState(int seed) => shared.InitState(seed);

    /// <summary>The shared generator's position, to save and restore around a sequence of draws.</summary>
    public static RandomState State
    {
        get => shared.State;
        set => shared.State = value;
    }

    /// <summary>Draws from <paramref name="source"/> from now on; null goes back to the shared generator.</summary>
    public static void Use(IRandomSource? source) => current = source ?? shared;

    /// <summary>Back to the shared generator, reseeded with <see cref="DefaultSeed"/>.</summary>
    public static void Reset()
    {
        current = shared;
        shared.InitState(DefaultSeed);
    }

    /// <summary>One draw in [0, 1], both ends included.</summary>
    public static float Value => current.Value;

    /// <summary>One draw in [min, max); min when max &lt;= min.</summary>
    public static int Range(int min, int max) => current.Range(min, max);

    /// <summary>One draw between min and max, both ends included.</summary>
    public static float Range(float min, float max) => current.Range(min, max);

    /// <summary>A point inside or on the unit circle; two draws (angle, then radius).</summary>
    public static Vector2 InsideUnitCircle => RandomShapes.InsideUnitCircle(current);

    /// <summary>A point inside or on the unit sphere; three draws (height, angle, radius).</summary>
    public static Vector3 InsideUnitSphere => RandomShapes.InsideUnitSphere(current);

    /// <summary>A point on the unit sphere; two draws (height, angle).</summary>
    public static Vector3 OnUnitSphere => RandomShapes.OnUnitSphere(current);

    /// <summary>A rotation uniform over all orientations; three draws.</summary>
    public static Quaternion RotationUniform => RandomShapes.RotationUniform(current);
}
