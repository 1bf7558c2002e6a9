# The Apache License 2.0's full text, wherever a notice quotes it whole, becomes a pointer to the
# copy every Debian system has, as Debian's policy asks of a copyright file; a notice that only
# names the licence stays as it is.
function flush() { for (i = 1; i <= n; i++) print held[i]; n = 0 }
skip {
  held[++n] = $0
  if ($0 ~ /^[ \t]*END OF TERMS AND CONDITIONS[ \t]*$/) {
    print "(The Apache License, Version 2.0, in full: on Debian systems its text is in /usr/share/common-licenses/Apache-2.0.)"
    n = 0; skip = 0
  } else if (n > 260) { flush(); skip = 0 }
  next
}
n > 0 {
  held[++n] = $0
  if ($0 ~ /^[ \t]*Version 2\.0, January 2004[ \t]*$/) skip = 1
  else if (n > 3) flush()
  next
}
/^[ \t]*Apache License[ \t]*$/ { held[++n] = $0; next }
{ print }
END { flush() }
