using Vorbly.Engine;
using Vorbly.Engine.Core;
using Vorbly.Engine.Mathematics;
using Vorbly.Engine.Rendering;
using Vorbly.Engine.UI;

namespace Vorbly.Framework;

/// <summary>
/// Text widgets filled from templates, and small helpers on scene objects and numbers. A template is the text a
/// widget was authored with (usually a phrase with "{0}"), kept under the widget's object name: every widget of
/// that name shares it, and each update formats it with new arguments.
/// </summary>
public static class UtilityExtensions
{
    private const double DefaultTolerance = 0.001;

    private static readonly Dictionary<string, string> _replaceStringDiction = new(StringComparer.Ordinal);
    private static readonly Dictionary<string, NumberTemplate?> _numberTemplates = new(StringComparer.Ordinal);

    /// <summary>
    /// Keeps the authored text of every text widget in a freshly built screen as its template, before anything
    /// fills them. The first widget of a name gives the template for all of that name.
    /// </summary>
    public static void CaptureTemplates(SceneObject root)
    {
        ArgumentNullException.ThrowIfNull(root);
        foreach (Text text in root.GetComponentsInChildren<Text>(includeInactive: true))
        {
            _replaceStringDiction.TryAdd(text.Name, text.Value);
        }

        foreach (TextMesh text in root.GetComponentsInChildren<TextMesh>(includeInactive: true))
        {
            _replaceStringDiction.TryAdd(text.Name, text.Text);
        }
    }

    /// <summary>The template of the widget, kept under its object name.</summary>
    public static string GetReplaceString(this Text t)
    {
        ArgumentNullException.ThrowIfNull(t);
        // The widget's current text is read only when no template was kept: reading it may make a string.
        return _replaceStringDiction.TryGetValue(t.Name, out string? template) ? template : Template(t.Name, t.Value);
    }

    /// <summary>The template kept under <paramref name="name"/>.</summary>
    public static string GetReplaceString(this Text t, string name)
    {
        ArgumentNullException.ThrowIfNull(t);
        return Template(name, t.Value);
    }

    /// <summary>Fills the widget's template with the arguments.</summary>
    public static void SetText(this Text t, params object?[] args) => t.Value = ZkString.Format(GetReplaceString(t), args);

    public static void SetText(this Text t, string text) => SetText(t, [text]);

    /// <summary>
    /// Fills the widget's template with one whole number. The live distance is written every step: the number
    /// is formatted without boxing into the widget's own characters, so no string is made for it.
    /// </summary>
    public static void SetText(this Text t, long value)
    {
        ArgumentNullException.ThrowIfNull(t);
        string template = GetReplaceString(t);
        if (!_numberTemplates.TryGetValue(template, out NumberTemplate? number))
        {
            number = NumberTemplate.Parse(template);
            _numberTemplates.Add(template, number);
        }

        Span<char> buffer = stackalloc char[128];
        if (number is not null && number.TryFill(value, buffer, out int length))
        {
            t.SetChars(buffer[..length]);
        }
        else
        {
            t.Value = ZkString.Format(template, value);
        }
    }

    /// <summary>Fills the template kept under <paramref name="name"/> into the widget.</summary>
    public static void SetText(this Text t, string name, params object?[] args) =>
        t.Value = ZkString.Format(GetReplaceString(t, name), args);

    /// <summary>Shows the text as it is; no template is read or kept.</summary>
    public static void SetTextNoneReplace(this Text t, string text)
    {
        ArgumentNullException.ThrowIfNull(t);
        t.Value = text;
    }

    /// <summary>The template of the world-space text, kept under its object name.</summary>
    public static string GetReplaceString(this TextMesh t)
    {
        ArgumentNullException.ThrowIfNull(t);
        return Template(t.Name, t.Text);
    }

    public static void SetText(this TextMesh t, params object?[] args) => t.Text = ZkString.Format(GetReplaceString(t), args);

    public static void SetText(this TextMesh t, string text) => SetText(t, [text]);

    public static void SetTextNoneReplace(this TextMesh t, string text)
    {
        ArgumentNullException.ThrowIfNull(t);
        t.Text = text;
    }

    static UtilityExtensions() => EngineContext.RegisterReset(ResetTemplates);

    /// <summary>Forgets every template (a new game in the same process builds its screens again).</summary>
    internal static void ResetTemplates() => _replaceStringDiction.Clear();

    // A widget filled before its screen's texts were captured: say so, and let the text it shows now stand in.
    private static string Template(string name, string current)
    {
        ArgumentNullException.ThrowIfNull(name);
        if (!_replaceStringDiction.TryGetValue(name, out string? template))
        {
            Debug.LogError("No text template was captured for \"" + name + "\" when its screen was built; its current text stands in.");
            template = current;
            _replaceStringDiction.Add(name, template);
        }

        return template;
    }

    /// <summary>True only for an empty reference; a destroyed object that is still referenced counts as present.</summary>
    public static bool IsTrueNull(this EngineObject? obj) => obj is null;

    /// <summary>
    /// Switches every component of the object itself that can be switched (behaviours, renderers, colliders);
    /// the object's own active flag and its children are left alone.
    /// </summary>
    public static void SetActiveGameObject(this SceneObject obj, bool state)
    {
        ArgumentNullException.ThrowIfNull(obj);
        IReadOnlyList<Component> components = obj.Components;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is Behaviour behaviour)
            {
                behaviour.Enabled = state;
            }
        }
    }

    // In double precision, so that a thousandth apart (1.0 and 1.001) still counts as close.
    public static bool IsApproximately(this double a, double b) => IsApproximately(a, b, DefaultTolerance);

    public static bool IsApproximately(this double a, double b, double tolerance) => Math.Abs(a - b) <= tolerance;

    /// <summary>A short text of the number with an SI suffix (1500 reads 1.50k).</summary>
    public static string ChangeNumberString(this double t) => ZkString.ToEngineeringNotation(t);

    /// <summary>The engine's approximate equality of two floats.</summary>
    public static bool IsEquals(this float a, float b) => FloatMath.Approximately(a, b);

    /// <summary>
    /// The components of type T on the children of <paramref name="t"/> and everything below them, child by
    /// child, <paramref name="t"/>'s own excluded. Only component and interface types can be found.
    /// </summary>
    public static T[] GetComponentsOnlyInChildren<T>(this Transform t) where T : class
    {
        ArgumentNullException.ThrowIfNull(t);
        if (!typeof(T).IsInterface && !typeof(Component).IsAssignableFrom(typeof(T)))
        {
            return [];
        }

        var found = new List<T>();
        foreach (Transform child in t.Children)
        {
            found.AddRange(child.SceneObject.GetComponentsInChildren<T>());
        }

        return found.ToArray();
    }
}
