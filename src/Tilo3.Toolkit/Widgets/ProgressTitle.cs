/*
 * Picks which figures ProgressBar writes to its title, each rounded.
 */
namespace Tilo3.Toolkit;

public enum ProgressTitle : byte { Percent, ValueAndMax, Value, Max }
