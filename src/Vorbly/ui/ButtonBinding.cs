using Vorbly.Engine.UI;

namespace Vorbly.UI;

/// <summary>Buttons are bound after every earlier listener is removed, so binding again never doubles a handler.</summary>
internal static class ButtonBinding
{
    public static void Rebind(Button button, Action callback)
    {
        button.OnClick.RemoveAllListeners();
        button.OnClick.AddListener(callback);
    }
}
