// The namespaces that code across the project reaches without naming them.
global using Twinklebop.SaveFile;
