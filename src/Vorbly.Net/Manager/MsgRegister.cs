namespace Varnel;

/// <summary>
/// The process-wide table that routes received payloads to handlers by a text id. Every operation holds one
/// lock for its whole run, handler included, so dispatches never overlap.
/// </summary>
public static class MsgRegister
{
    private static readonly Dictionary<string, Action<IByteArray>> _msgDic = new(StringComparer.Ordinal);
    private static readonly Lock _locker = new();

    public static void Regist(string id, Action<IByteArray> handler)
    {
        ArgumentNullException.ThrowIfNull(id);
        ArgumentNullException.ThrowIfNull(handler);
        lock (_locker)
        {
            if (!_msgDic.TryAdd(id, handler))
            {
                throw new InvalidOperationException($"message id {id} is already registered");
            }
        }
    }

    public static void Unregist(string id)
    {
        lock (_locker)
        {
            _msgDic.Remove(id);
        }
    }

    public static bool IsContain(string id)
    {
        lock (_locker)
        {
            return _msgDic.ContainsKey(id);
        }
    }

    public static void Dispatch(string id, IByteArray bytes)
    {
        lock (_locker)
        {
            if (!_msgDic.TryGetValue(id, out Action<IByteArray>? handler))
            {
                throw new InvalidOperationException($"no handler for message id {id}");
            }

            try
            {
                handler(bytes);
            }
            catch (Exception ex)
            {
                throw new InvalidOperationException(ex.ToString(), ex);
            }
        }
    }
}
