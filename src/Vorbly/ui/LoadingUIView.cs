using Vorbly.Framework;

namespace Vorbly.UI;

/// <summary>The start-up cover; it shows until the first wait for a swing.</summary>
public class LoadingUIView : ZkMVCView
{
}
