/*
 * Picks which measured size, if any, ContentSizeFitter writes to an axis.
 */
namespace Quoravel.Engine.UI;

public enum FitMode { Unconstrained, MinSize, PreferredSize }
