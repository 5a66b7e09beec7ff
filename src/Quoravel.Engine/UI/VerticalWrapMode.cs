/*
 * Offers two settings; Truncate, being zero, is the default value.
 */
namespace Quoravel.Engine.UI;

public enum VerticalWrapMode { Truncate, Overflow }
