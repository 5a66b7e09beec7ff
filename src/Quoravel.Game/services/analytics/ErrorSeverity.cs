/*
 * Grades error events; JsonLinesAnalytics writes the member name itself as text.
 */
namespace ferrowin;

public enum ErrorSeverity { Warning, Error }
