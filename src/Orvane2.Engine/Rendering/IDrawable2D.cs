namespace Orvane2.Engine.Rendering;

/// <summary>A component the loop draws in the world stage, in ascending <see cref="SortingOrder"/>, while it is
/// active and enabled.</summary>
public interface IDrawable2D
{
    int SortingOrder { get; }

    void Draw(IRenderer2D renderer);
}
