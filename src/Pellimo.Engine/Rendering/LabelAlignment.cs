namespace Pellimo.Engine;

/// <summary>Where a label's text sits horizontally against its position.</summary>
public enum LabelAlignment { Left, Center, Right }
