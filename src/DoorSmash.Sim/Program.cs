/*
 * Passes the arguments and console streams to SimProgram.Run, whose result becomes the exit code.
 */
using DoorSmash.Sim;

return SimProgram.Run(args, Console.In, Console.Out, Console.Error);
