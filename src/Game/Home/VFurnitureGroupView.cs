using VillaVista.Framework.Core;

namespace VillaVista.Home;

/// <summary>The view of one furniture spot in a room.</summary>
public class VFurnitureGroupView : VComponentBase { }
