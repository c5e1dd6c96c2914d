namespace Vorbly.Proto;

/// <summary>A sample view registered for a sample state.</summary>
public class ViewSample1 : SilentSampleView
{
}
