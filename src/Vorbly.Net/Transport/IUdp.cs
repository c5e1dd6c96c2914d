namespace Varnel;

/// <summary>A datagram connection: each body travels as one datagram.</summary>
public interface IUdp
{
    event Action<byte[]>? ReceiveEvent;

    void Run();

    void Connect(string ip, int port);

    void DisConnect();

    void Send(byte[] bytes);

    long Ping(string ip);
}
