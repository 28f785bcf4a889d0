/*
 * Selects how a draw command's Fill applies; None, being zero, is the default.
 */
namespace Pellimo.Engine;

public enum UIFillMethod { None, Horizontal, Vertical, Radial360 }
