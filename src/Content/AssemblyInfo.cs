namespace Brackenhold.Content;
