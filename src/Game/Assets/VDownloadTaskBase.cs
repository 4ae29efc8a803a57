using VillaVista.Engine.Core;
using VillaVista.Framework.Tasks;

namespace VillaVista.Assets;

/// <summary>
/// What every queued download shares: a serial id counted per world and per kind of task (so a
/// file download and a bundle fetch may carry the same number), its priority and its state.
/// </summary>
public abstract class VDownloadTaskBase<TSelf> : ITask where TSelf : VDownloadTaskBase<TSelf>
{
    sealed class SerialCounter { public int Next; }

    protected VDownloadTaskBase(string downloadUri, int priority, object? userData)
    {
        SerialId = World.Current.Local<SerialCounter>().Next++;
        DownloadUri = downloadUri;
        Priority = priority;
        UserData = userData;
    }

    public int SerialId { get; }
    public int Priority { get; }
    public bool Done { get; set; }
    public VTaskStatus Status { get; set; } = VTaskStatus.Todo;
    public string DownloadUri { get; }
    public object? UserData { get; }
}
