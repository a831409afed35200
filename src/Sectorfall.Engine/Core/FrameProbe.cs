namespace Sectorfall.Engine;

/// <summary>
/// Told around each behaviour call, each routine step and each phase of a frame, so a benchmark can
/// say where the time and the bytes go. Null in the game: the frame then pays one null test a call.
/// </summary>
public interface IFrameProbe
{
    void Begin();
    /// <param name="phase">The frame phase the call belongs to.</param>
    /// <param name="who">The behaviour or routine that ran, or null for the phase as a whole.</param>
    void End(string phase, object? who);
}
