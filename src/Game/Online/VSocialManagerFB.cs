using VillaVista.Framework.Core;

namespace VillaVista.Online;

/// <summary>The social-login service; not on the desktop yet, so it never reports success.</summary>
public sealed class VSocialManagerFB : Singleton<VSocialManagerFB>
{
    public bool IsInitialized { get; private set; }

    /// <summary>Clears the initialised flag; the callback is not called.</summary>
    public void Init(Action<bool>? callback) => IsInitialized = false;
}
