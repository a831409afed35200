using Sectorfall.Engine;

namespace Sectorfall;

/// <summary>
/// On the drawn part of a scenery piece (an asteroid's spinning rock): the engine tells the
/// object whose sprite it is when it comes into or leaves view, and this passes it to the piece.
/// </summary>
public sealed class DecoSprite : Behaviour
{
    public Deco? deco;

    protected override void OnBecameVisible() => deco?.BecameVisible();
    protected override void OnBecameInvisible() => deco?.BecameInvisible();
}
