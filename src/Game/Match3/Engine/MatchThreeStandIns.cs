// The running level's state, carried by the level events; filled in by the level flow.
namespace VillaVista.Match3.Engine;

public class VEraseRuntimeData { }
