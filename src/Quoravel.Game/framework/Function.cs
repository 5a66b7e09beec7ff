namespace tovrin;

/// <summary>A listener: one method of one object, taking the event. Two listeners bound to the same object and
/// method are equal however and whenever they were made, so a handler removes itself with a fresh one.</summary>
public delegate void Function(CustomEvent customEvent);
