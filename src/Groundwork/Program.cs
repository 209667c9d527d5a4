// Hands the arguments and console streams to GroundworkCli.Run and exits with its result.
return Groundwork.GroundworkCli.Run(args, Console.Out, Console.Error);
