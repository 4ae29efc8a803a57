// Stand-ins for the asset types the game events carry until the asset subsystem lands; delete with it.
namespace VillaVista.Assets;

/// <summary>A bundle download task.</summary>
public class VAssetBundleTask { }

/// <summary>A loaded bundle.</summary>
public interface IAssetLoader { }
