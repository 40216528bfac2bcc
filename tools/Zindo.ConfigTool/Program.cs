using Zindo.ConfigTool;

// Texts come on standard input so that they stay out of the process list and the shell history.
Console.InputEncoding = System.Text.Encoding.UTF8;
Console.OutputEncoding = System.Text.Encoding.UTF8;
return ConfigToolCommand.Run(args, Console.In, Console.Out, Console.Error);
