/*
 * Turns a received body into a message for ReceiveEvent. OnReceive picks a handler id from the
 * first byte and dispatches the rest through MsgRegister, so RegistMsg has to run first. The
 * handler moves the payload into a pooled message and Deliver queues the event call, which keeps
 * subscribers out of MsgRegister's lock.
 */
using Sandbox;
using Vorbly.Engine.Diagnostics;

namespace Varnel;

/// <summary>Receiving: bodies cut by the connection become messages, delivered on the main thread.</summary>
public sealed partial class ZkTcpManager
{
    public void RegistMsg()
    {
        // The table is shared by the whole process, so registering again before UnRegistMsg throws
        // at the first id still present.
        MsgRegister.Regist(BytesId, OnMsg_Bytes);
        MsgRegister.Regist(StringsId, OnMsg_Strings);
        MsgRegister.Regist(YarroBindId, OnMsg_YarroBind);
    }

    public static void UnRegistMsg()
    {
        foreach (string id in new[] { BytesId, StringsId, UnusedId, YarroBindId })
        {
            MsgRegister.Unregist(id);
        }
    }

    private void NetworkWorker()
    {
        ITcp? tcp = _tcp;
        if (tcp is not null && tcp.IsConnected)
        {
            tcp.Run();
        }
    }

    private void OnReceive(byte[] body)
    {
        try
        {
            // An empty body throws here and is dropped by the catch below.
            var id = (SERIALIZER)body[0];
            using ZkBufferPool.LockObj<ByteArray> handle = _receiveBufferPool.GetByteArray();
            ByteArray payload = handle.GetBuf();
            payload.Write(body.AsSpan(1));
            // A first byte of 1, or above 2, matches no case, so the body is dropped without a log
            // entry.
            switch (id)
            {
                case SERIALIZER.ROW: MsgRegister.Dispatch(StringsId, payload); break;
                case SERIALIZER.YARROB: MsgRegister.Dispatch(YarroBindId, payload); break;
            }
        }
        catch (Exception ex)
        {
            EngineLog.Error("received body dropped: " + ex.Message);
        }
    }

    private void OnMsg_Bytes(IByteArray payload)
    {
        if (payload.Length <= 4)
        {
            OnMsg_Strings(payload);
        }
    }

    private void OnMsg_Strings(IByteArray payload)
    {
        ZkBufferPool.LockObj<MsgBytes> handle = _receiveBufferPool.GetMsgBytes();
        try
        {
            MsgBytes msg = handle.GetBuf();
            msg.Change(payload);
            if (ReceiveEvent is not null && msg.ByteArray.Length > 0)
            {
                Deliver(handle, msg);
            }
        }
        finally
        {
            handle.UnLock();
        }
    }

    private void OnMsg_YarroBind(IByteArray payload)
    {
        ZkBufferPool.LockObj<MsgYarroBind> handle = _receiveBufferPool.GetMsgYarroBind();
        try
        {
            MsgYarroBind msg = handle.GetBuf();
            msg.Change(payload);
            msg.Read();
            YB_Base? obj = msg.Zero();
            // The object is null when the kind byte is not a defined YBTYPE; objects without a
            // user are dropped too.
            if (obj is not null && ReceiveEvent is not null && !string.IsNullOrEmpty(obj.userIdentifier))
            {
                Deliver(handle, msg);
            }
        }
        catch (Exception ex)
        {
            EngineLog.Error("received object dropped: " + ex.Message);
        }
        finally
        {
            handle.UnLock();
        }
    }

    // The handle stays lent until the main thread has delivered the message, even if a subscriber throws.
    private void Deliver<T>(ZkBufferPool.LockObj<T> handle, MsgBase msg) where T : MsgBase
    {
        // This must come before the handler returns, because its finally block calls UnLock at
        // once while the queued action still needs the message.
        handle.DelayedThreadLock();
        RunOnMainThread(() =>
        {
            try
            {
                ReceiveEvent?.Invoke(msg);
            }
            finally
            {
                handle.DelayedThreadUnLock();
            }
        });
    }
}
