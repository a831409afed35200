namespace Sectorfall.Engine;

/// <summary>The clock of a world. Game code reads it through <see cref="GameTime"/>.</summary>
public sealed class Clock
{
    public float timeScale = 1f;
    public float fixedDeltaTime = 0.02f;
    /// <summary>Longest frame the simulation accepts; a longer hitch is cut to this.</summary>
    public float maximumDeltaTime = 1f / 3f;
    /// <summary>Fewest frames per second of game time that the fixed steps try to keep; more steps are dropped.</summary>
    public int maxFixedStepsPerFrame = 16;

    public float deltaTime { get; internal set; }
    public float unscaledDeltaTime { get; internal set; }
    public double time { get; internal set; }
    public double unscaledTime { get; internal set; }
    public double realtimeSinceStartup { get; internal set; }
    public double fixedTime { get; internal set; }
    public int frameCount { get; internal set; }
    public int fixedStepCount { get; internal set; }
    public bool inFixedStep { get; internal set; }
    internal double accumulator;
}

/// <summary>Time of the current world (game time scaled by <c>timeScale</c>; unscaled and real time not).</summary>
public static class GameTime
{
    static Clock C => World.Current.time;

    /// <summary>Scaled seconds of this frame; inside <c>FixedUpdate</c> the fixed step.</summary>
    public static float deltaTime => C.inFixedStep ? C.fixedDeltaTime : C.deltaTime;
    public static float unscaledDeltaTime => C.unscaledDeltaTime;
    public static float fixedDeltaTime { get => C.fixedDeltaTime; set => C.fixedDeltaTime = Math.Max(1e-4f, value); }
    public static float timeScale { get => C.timeScale; set => C.timeScale = Math.Max(0f, value); }
    public static float time => (float)C.time;
    public static float unscaledTime => (float)C.unscaledTime;
    public static float realtimeSinceStartup => (float)C.realtimeSinceStartup;
    public static float fixedTime => (float)C.fixedTime;
    public static int frameCount => C.frameCount;
    /// <summary>Physics steps run so far: what was read after the last one still holds.</summary>
    public static int fixedStepCount => C.fixedStepCount;
}
