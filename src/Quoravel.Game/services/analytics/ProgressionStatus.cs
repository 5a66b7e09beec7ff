/*
 * Stage of a progression event; the recorders write member names as text.
 */
namespace ferrowin;

public enum ProgressionStatus { Start, Complete, Fail }
