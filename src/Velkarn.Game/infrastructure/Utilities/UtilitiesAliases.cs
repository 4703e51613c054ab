// The game's clock and countdown share their names with System.TimeProvider and
// System.Threading.Timer, which the implicit usings bring into every file; with a plain
// "using Velkarn.Utilities;" both names would be ambiguous. These aliases make the plain names
// mean the game's own types in every file of the game, with no using needed. (Stopwatch needs no
// alias: System.Diagnostics is not among the implicit usings.) They are there for the callers, so
// an alias that no file happens to use yet is not an error.
#pragma warning disable IDE0005
global using TimeProvider = Velkarn.Utilities.TimeProvider;
global using Timer = Velkarn.Utilities.Timer;
#pragma warning restore IDE0005
