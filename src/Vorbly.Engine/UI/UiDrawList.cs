namespace Vorbly.Engine.UI;

/// <summary>The frame's draw commands, back to front; the storage is kept from frame to frame.</summary>
public sealed class UiDrawList
{
    private UiDrawCommand[] _commands = new UiDrawCommand[256];

    /// <summary>How many commands this frame has.</summary>
    public int Count { get; private set; }

    /// <summary>This frame's commands, back to front; valid until the next build.</summary>
    public ReadOnlySpan<UiDrawCommand> Commands => _commands.AsSpan(0, Count);

    internal void Clear()
    {
        Array.Clear(_commands, 0, Count);
        Count = 0;
    }

    internal void Add(in UiDrawCommand command)
    {
        if (Count == _commands.Length)
        {
            Array.Resize(ref _commands, _commands.Length * 2);
        }

        _commands[Count++] = command;
    }
}
