using Splonk.Tools.Packager;

// The release's packaging steps, run by tools/release after each publish.
return Packager.Run(args, Console.Out, Console.Error);
