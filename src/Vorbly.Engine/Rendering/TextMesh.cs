namespace Vorbly.Engine.Rendering;

/// <summary>
/// Text placed in the world at its object's position, always facing the viewer. Its height in world units is
/// <see cref="CharacterSize"/> times <see cref="FontSize"/> / 10 per line.
/// </summary>
public sealed class TextMesh : Renderer
{
    /// <summary>The text shown, lines split by line breaks.</summary>
    public string Text { get; set; } = string.Empty;

    /// <summary>Text size; at 10 a line is <see cref="CharacterSize"/> metres high.</summary>
    public int FontSize { get; set; } = 10;

    /// <summary>Line height in metres at font size 10.</summary>
    public float CharacterSize { get; set; } = 0.1f;

    /// <summary>Which point of the text sits on the object's position.</summary>
    public TextAnchor Anchor { get; set; } = TextAnchor.MiddleCenter;

    /// <summary>World units of one line's height (before the object's scale).</summary>
    public float LineHeight => CharacterSize * FontSize / 10f;

    private protected override void Register() => RenderRegistry.Texts.Add(this);

    private protected override void Unregister() => RenderRegistry.Texts.Remove(this);
}
