/*
 * Closes OneParam_Channel_SO over four simple types, inheriting its storing and raising unchanged.
 */
namespace KivMonoLib;

public class Boolean_Channel_SO : OneParam_Channel_SO<bool>;

public class Int_Channel_SO : OneParam_Channel_SO<int>;

public class Float_Channel_SO : OneParam_Channel_SO<float>;

public class String_Channel_SO : OneParam_Channel_SO<string>;
