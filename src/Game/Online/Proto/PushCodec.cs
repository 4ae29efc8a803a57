using VillaVista.Online.Transport;

namespace VillaVista.Online.Proto;

/// <summary>A push message as a frame body (its 32-bit id, then its fields) and back.</summary>
public static class PushCodec
{
    /// <summary>The whole frame: length, id, fields. A body of 65,536 bytes or more is refused.</summary>
    public static byte[] Frame(IPushMessage message) => VSocketClient.Frame(Body(message));

    public static byte[] Body(IPushMessage message)
    {
        var buffer = new VByteBuffer();
        buffer.WriteInt(ProtoDic.GetProtoIdByProtoType(message.GetType()));
        message.WriteFields(buffer);
        var bytes = buffer.ToBytes();
        buffer.Close();
        return bytes;
    }

    /// <summary>Reads one body; an unknown id, a field past the end or bytes left over is an <see cref="InvalidDataException"/>.</summary>
    public static IPushMessage Read(byte[] body)
    {
        var buffer = new VByteBuffer(body);
        int id = buffer.ReadInt();
        if (!ProtoDic.ContainProtoId(id)) throw new InvalidDataException($"A message of {body.Length} bytes has the unknown id {id}.");
        var type = ProtoDic.GetProtoTypeByProtoId(id);
        IPushMessage message =
            type == typeof(PushHello) ? PushHello.Read(buffer) :
            type == typeof(PushWelcome) ? PushWelcome.Read(buffer) :
            type == typeof(PushHeartbeat) ? PushHeartbeat.Instance :
            type == typeof(PushLoggedInElsewhere) ? PushLoggedInElsewhere.Instance :
            type == typeof(PushMailsWaiting) ? PushMailsWaiting.Read(buffer) :
            throw new InvalidDataException($"The message id {id} has no reader.");
        if (buffer.Remaining != 0)
            throw new InvalidDataException($"A {type.Name} of {body.Length} bytes has {buffer.Remaining} bytes left over.");
        return message;
    }
}
