/*
 * Builds a button template in code, instantiates it twice under the canvas and checks that the
 * copies are drawn and clicked separately. The listener lists are independent per copy, while a
 * listener carried over from the template still runs the same delegate.
 */
using System.Numerics;
using Vorbly.Engine.Core;
using Vorbly.Engine.UI;

namespace Vorbly.Engine.Tests.UI;

public sealed class TemplateTests
{
    [Fact]
    public void AnInstantiatedWidgetTemplateIsDrawnAndClickedOnItsOwn()
    {
        using var ui = new UiFixture();
        SceneObject template = SceneObject.CreateTemplate("Popup");
        RectTransform rect = template.AddComponent<RectTransform>();
        rect.SizeDelta = new Vector2(200f, 100f);
        template.AddComponent<Image>();
        Button button = template.AddComponent<Button>();
        int templateClicks = 0;
        button.OnClick.AddListener(() => templateClicks++);

        // Instantiating the button copies its whole scene object, rectangle and image included,
        // and returns the button of the copy.
        Button first = EngineObject.Instantiate(button, ui.Root.Transform);
        Button second = EngineObject.Instantiate(button, ui.Root.Transform);
        // Moved up by 300, more than the height of 100, so that neither tap can land on the other
        // copy.
        second.GetComponent<RectTransform>()!.LocalPosition = new Vector3(0f, 300f, 0f);
        int firstClicks = 0;
        first.OnClick.RemoveAllListeners();
        first.OnClick.AddListener(() => firstClicks++);

        ui.Tap(UiFixture.ScreenOf(first));
        ui.Tap(UiFixture.ScreenOf(second));

        Assert.Equal(1, firstClicks);
        Assert.Equal(1, templateClicks); // the second copy kept the template's listener; the first replaced its own
        // Clearing the first copy's listeners must not reach back into the template's own list.
        Assert.Equal(1, button.OnClick.ListenerCount);
        UiSystem.Instance.Build();
        // Two commands for two copies: the template itself carries an image too but must not be
        // drawn.
        Assert.Equal(2, UiSystem.Instance.DrawList.Commands.ToArray().Count(c => c.Graphic.Name.StartsWith("Popup", StringComparison.Ordinal)));
    }
}
