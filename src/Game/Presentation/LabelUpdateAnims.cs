namespace VillaVista.Presentation;

/// <summary>How a resource label moves to a new value.</summary>
public interface ILabelUpdateAnim { }

public sealed class LabelUpdateAnimCommon : ILabelUpdateAnim { }

public sealed class LableUpdateAnimNone : ILabelUpdateAnim { }
