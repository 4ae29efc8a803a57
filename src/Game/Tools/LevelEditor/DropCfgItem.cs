using VillaVista.Match3.Engine.Vocabulary;

namespace VillaVista.Tools.LevelEditor;

/// <summary>One piece of a drop configuration and its weight, as typed.</summary>
public record struct DropCfgItem(string name, VElementName type, string weight);
