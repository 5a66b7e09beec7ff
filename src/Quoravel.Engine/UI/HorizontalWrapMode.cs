/*
 * Names two horizontal choices; Wrap is the zero value an unset field holds.
 */
namespace Quoravel.Engine.UI;

public enum HorizontalWrapMode { Wrap, Overflow }
