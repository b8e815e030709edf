namespace Brackenhold.Client;
