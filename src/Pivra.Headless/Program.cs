Console.WriteLine("Pivra headless host: engine started.");
