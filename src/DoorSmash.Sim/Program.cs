Console.Error.WriteLine("usage: DoorSmash.Sim SCRIPT [--data-dir DIR] [--seed N]");
return 2;
