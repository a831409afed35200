using Sectorfall.Engine;

namespace Sectorfall.Engine.Tests;

/// <summary>A headless world on a stepped clock (1/60 s per frame unless told).</summary>
public sealed class TestWorld
{
    public const float Frame = 1f / 60f;
    public readonly HeadlessPlatform platform = new();
    public readonly World world;

    public TestWorld()
    {
        world = new World(platform);
        world.scenes.Register("Test", () => { });
        world.scenes.LoadNow("Test");
    }

    public InputState input => world.input;

    public void Step(int frames = 1, float dt = Frame)
    {
        for (int i = 0; i < frames; i++) world.Frame(dt);
    }

    public void StepSeconds(float seconds, float dt = Frame) => Step((int)MathF.Ceiling(seconds / dt - 1e-4f), dt);

    /// <summary>Steps until <paramref name="condition"/> holds; fails after <paramref name="maxSeconds"/> of frames.</summary>
    public void RunUntil(Func<bool> condition, float maxSeconds, float dt = Frame)
    {
        int max = (int)MathF.Ceiling(maxSeconds / dt);
        for (int i = 0; i < max; i++)
        {
            if (condition()) return;
            world.Frame(dt);
        }
        Assert.True(condition(), $"condition not met within {maxSeconds} s");
    }
}
