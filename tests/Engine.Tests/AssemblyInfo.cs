global using VestraEngine;
global using VestraEngine.Testing;
global using Object = VestraEngine.Object;
