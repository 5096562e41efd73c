namespace Orvane2.Engine.UI;

/// <summary>Sets sizes and places (its own, or its children's) once the layout inputs are known; top-down.</summary>
public interface ILayoutController
{
    void SetLayoutHorizontal();

    void SetLayoutVertical();
}
