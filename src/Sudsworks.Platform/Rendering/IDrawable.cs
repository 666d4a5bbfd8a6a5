namespace Sudsworks.Platform.Rendering;

/// <summary>A component that draws something. Larger sorting orders draw on top; within one order, later objects do.</summary>
public interface IDrawable
{
    int SortingOrder { get; }
}
