/*
 * Builds bodies and hands them to the current connection. Text goes through TextBody and is sent
 * before the call returns. The object methods only queue a fill action; QueueObject later borrows
 * a pooled message, lets the action fill a cleared object, serialises it and sends the bytes. Both
 * paths take the finished body out with Read, which copies it and leaves the buffer empty for its
 * next use.
 */
using System.Globalization;
using System.Text;
using Sandbox;
using Vorbly.Engine.Diagnostics;

namespace Varnel;

/// <summary>Sending: text bodies on the caller's thread, protocol objects written on the worker queue.</summary>
public sealed partial class ZkTcpManager
{
    /// <summary>
    /// Sends a text body through a pooled buffer; any thread. Nothing is sent without a connection; a text too
    /// long for one frame is refused with <see cref="ArgumentOutOfRangeException"/>.
    /// </summary>
    public void SendPacket(string msg)
    {
        ArgumentNullException.ThrowIfNull(msg);
        // One local copy keeps the null check and the send on the same connection if the field
        // changes in between.
        ITcp? tcp = _tcp;
        if (tcp is null)
        {
            return;
        }

        using ZkBufferPool.LockObj<ByteArray> handle = _sendingBufferPool.GetByteArray();
        // TextBody returns a separate array, so the pooled buffer can go back when this method
        // ends, whatever the connection does with the body.
        tcp.Send(TextBody(handle.GetBuf(), msg));
    }

    /// <summary>Sends a text body built without a pool.</summary>
    public void Send(string message)
    {
        ArgumentNullException.ThrowIfNull(message);
        _tcp?.Send(TextBody(new ByteArray(), message));
    }

    /// <summary>Tells the server the connection's time-out ("timeout|2000").</summary>
    public void SinkNetworkTimeOut()
    {
        ITcp? tcp = _tcp;
        if (tcp is not null)
        {
            Send("timeout|" + tcp.TimeOut.ToString(CultureInfo.InvariantCulture));
        }
    }

    public void MsgPoint(string identify, string objectIdentify, System.Numerics.Vector2 pos) =>
        QueueObject<YB_Example>(o =>
        {
            o.userIdentifier = identify;
            o.trackingIdentifier = objectIdentify;
            o.mousePointer = new Sandbox.Vector2(pos.X, pos.Y);
        });

    public void MsgGameObject(string identify, System.Numerics.Vector3 pos) =>
        QueueObject<YB_Example>(o =>
        {
            o.userIdentifier = identify;
            o.mousePointer = new Sandbox.Vector2(-10000, -10000);
            // The position is stored under the sender's own identifier, so a receiver finds it by
            // looking up userIdentifier in this dictionary.
            o.dPropertyVector3[identify] = new Sandbox.Vector3(pos);
        });

    public void MsgTrakerObject(string identify, string objectIdentify, System.Numerics.Vector3 pos, System.Numerics.Vector3 rot, System.Numerics.Vector3 scale) =>
        QueueTracking(identify, objectIdentify, pos, rot, scale, false);

    /// <summary>
    /// Differs from MsgTrakerObject only in the isDestroy flag; the position, rotation and scale
    /// are still sent.
    /// </summary>
    public void MsgTrakerObjectDestroy(string identify, string objectIdentify, System.Numerics.Vector3 pos, System.Numerics.Vector3 rot, System.Numerics.Vector3 scale) =>
        QueueTracking(identify, objectIdentify, pos, rot, scale, true);

    /// <summary>A test object with one value of every kind and no user, which receivers drop.</summary>
    public void Msg_YarroBind() =>
        QueueObject<YB_Example>(o =>
        {
            o.totalScore = 100;
            o.totalDistance = 1000;
            o.dPropertyBoolean["test"] = true;
            o.dPropertyInt["test"] = 1;
            o.dPropertyFloat["test"] = 1;
            o.dPropertyVector2["test"] = new Sandbox.Vector2(1, 2);
            o.dPropertyVector3["test"] = new Sandbox.Vector3(1, 2, 3);
            o.dPropertyListInt["test"] = [1, 2, 3, 4];
            o.dPropertyListFloat["test"] = [1, 2, 3, 4];
            o.dPropertyListVector2["test"] = [new Sandbox.Vector2(1, 2)];
            o.dPropertyListVector3["test"] = [new Sandbox.Vector3(1, 2, 4)];
        });

    /// <summary>A test text body "chat|10" written through a typed message.</summary>
    public void Msg_Bytes() =>
        RunOnThreadPool(() =>
        {
            // The connection is looked up when the queued action runs, not when the method is
            // called, so a request made while disconnected is still sent if a connection exists by
            // then.
            ITcp? tcp = _tcp;
            if (tcp is null || !tcp.IsConnected)
            {
                return;
            }

            using ZkBufferPool.LockObj<MsgBytes> handle = _receiveBufferPool.GetMsgBytes();
            MsgBytes msg = handle.GetBuf();
            msg.Write((byte)SERIALIZER.ROW);
            msg.Write("chat|");
            msg.Write(10.ToString(CultureInfo.InvariantCulture));
            tcp.Send(msg.ByteArray.Read(msg.ByteArray.Length));
        });

    /// <summary>
    /// This encoder replaces an unpaired surrogate instead of throwing, unlike the strict one
    /// MsgYarroBind uses to read.
    /// </summary>
    private static readonly UTF8Encoding utf8 = new(false);

    /// <summary>
    /// The buffer must be empty on entry, since bytes already in it would come before the type
    /// byte. The text "Hi" gives the body 00 48 69; the length header is added later by the packer.
    /// </summary>
    private static byte[] TextBody(ByteArray buffer, string text)
    {
        buffer.Write([(byte)SERIALIZER.ROW]);
        buffer.Write(utf8.GetBytes(text));
        return buffer.Read(buffer.Length);
    }

    private void QueueTracking(string identify, string objectIdentify, System.Numerics.Vector3 pos, System.Numerics.Vector3 rot,
        System.Numerics.Vector3 scale, bool destroy) =>
        QueueObject<YB_Tracking>(o =>
        {
            o.userIdentifier = identify;
            o.isDestroy = destroy;
            o.trackingIdentifier = objectIdentify;
            o.position = new Sandbox.Vector3(pos);
            o.rotation = new Sandbox.Vector3(rot);
            o.scale = new Sandbox.Vector3(scale);
        });

    private void QueueObject<T>(Action<T> fill) where T : YB_Base, new() =>
        RunOnThreadPool(() =>
        {
            // Catching here keeps one bad object from ending the drain of the worker queue, which
            // stops at the first action that throws; the objects queued behind it still go out in
            // the same run.
            try
            {
                ITcp? tcp = _tcp;
                if (tcp is null || !tcp.IsConnected)
                {
                    return;
                }

                using ZkBufferPool.LockObj<MsgYarroBind> handle = _sendingBufferPool.GetMsgYarroBind();
                MsgYarroBind msg = handle.GetBuf();
                // Zero reuses the message's held object if it is already a T and clears it, so
                // fill needs to set only the fields it cares about.
                fill(msg.Zero<T>());
                // Write throws if the message still holds bytes, so the Read of the full length
                // below also readies the pooled message for its next object.
                msg.Write();
                tcp.Send(msg.ByteArray.Read(msg.ByteArray.Length));
            }
            catch (Exception ex)
            {
                EngineLog.Error("object not sent: " + ex.Message);
            }
        });
}
