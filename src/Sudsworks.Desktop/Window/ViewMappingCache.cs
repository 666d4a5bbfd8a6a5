namespace Sudsworks.Desktop.Window;

/// <summary>
/// The mapping of the last client area and view size asked for, kept until either changes, so that a steady
/// window's frames make no mapping of their own.
/// </summary>
internal sealed class ViewMappingCache
{
    private ViewMapping? _mapping;
    private ClientArea _area;
    private float _viewWidth;
    private float _viewHeight;

    /// <summary>Where a view of this size sits in <paramref name="area"/>: the kept mapping while nothing changed.</summary>
    public ViewMapping Map(ClientArea area, float viewWidth, float viewHeight)
    {
        if (_mapping is null || area != _area || viewWidth != _viewWidth || viewHeight != _viewHeight)
        {
            _mapping = area.Map(viewWidth, viewHeight);
            _area = area;
            _viewWidth = viewWidth;
            _viewHeight = viewHeight;
        }

        return _mapping;
    }
}
